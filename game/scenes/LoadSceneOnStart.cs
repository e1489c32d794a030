using org.quarnel.platform;

/// <summary>Loads another scene as soon as its own scene has started: the stand-in boot goes straight to the game.</summary>
public sealed class LoadSceneOnStart : Component
{
    public string Scene { get; set; } = string.Empty;

    protected override void Start() => GameObject.Scene?.Engine.Scenes.LoadScene(Scene);
}
