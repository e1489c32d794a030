using System.Globalization;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>A "+N" coins label that removes its whole object 1.5 seconds after it appears.</summary>
public sealed class PlusCoinsInGame : Component
{
    public const float LIFETIME = 1.5f;

    public TextLabel? TextCoins { get; set; }

    protected override void Start() => Destroy(GameObject, LIFETIME);

    public void SetVaue(int value)
    {
        if (TextCoins is not null) TextCoins.Text = "+" + value.ToString(CultureInfo.InvariantCulture);
    }
}
