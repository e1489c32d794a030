using System.Numerics;
using Microsoft.Xna.Framework.Input;
using org.quarnel.platform;
using org.quarnel.platform.rendering;
using Xunit.Abstractions;

namespace Orbelith.App.Tests;

/// <summary>
/// The runner in the real window, in two skins: running, jumping, sliding, one second after his death and
/// dancing at the finish. Each picture is saved (the folder is printed) to be looked at, and checked for the
/// runner where the scene says he is.
/// </summary>
public sealed class RunnerWindowTests
{
    public static readonly string ShotFolder = global::Orbelith.Testing.ShotFolder.For("runner");

    private static readonly string[] _circles = { "1", "22", "3" };

    private readonly ITestOutputHelper _output;

    public RunnerWindowTests(ITestOutputHelper output) => _output = output;

    [DesktopTheory]
    [InlineData("1")]
    [InlineData("8")]
    public void He_runs_jumps_slides_and_falls_like_a_person(string skinName)
    {
        var skin = SkinsData.Load().Skins.First(s => s.Name == skinName);
        using var window = new SceneWindow(e => RunnerTestScene.AddTo(e, "RunnerShots", _circles, skin), "RunnerShots");
        var (player, session) = window.OnWindow(() => (EngineObject.FindFirstObjectByType<Player>()!, EngineObject.FindFirstObjectByType<RunnerTestSession>()!));
        window.OnWindow(() => session.RestartAfterEnd = false);
        window.Frames(20);

        // The first key press starts the run, through the host's own input mapping.
        Press(window, Keys.D);
        Assert.True(window.OnWindow(() => session.IsStarted));
        window.Frames(70);
        var standing = Shot(window, player, skin, $"runner-{skinName}-run.png");
        Assert.Equal(RagdollAnimation.run, window.OnWindow(() => player.Ragdoll!.CurrentAnimation));

        Press(window, Keys.W);
        window.Frames(14);
        var jumping = Shot(window, player, skin, $"runner-{skinName}-jump.png");
        Assert.True(jumping.Y > standing.Y + 40, $"mid-jump he should stand higher on screen ({jumping.Y} vs {standing.Y})");

        window.Frames(60);
        Press(window, Keys.Q);
        window.Frames(25);
        var sliding = Shot(window, player, skin, $"runner-{skinName}-slide.png");
        var headHeight = window.OnWindow(() => player.Ragdoll!.Transform.Find(CharacterBuilder.HEAD)!.Position.Y - player.Transform.Position.Y);
        Assert.True(headHeight < TrackTemplates.SLIDE_BAR_BOTTOM - 0.2f, $"sliding, his head should pass under the bar ({headHeight})");
        Assert.True(sliding.Count > 0);

        Press(window, Keys.E);
        window.Frames(20);
        // A wall block across his way: he runs into it and falls.
        window.OnWindow(() =>
        {
            var block = EngineObject.Instantiate(TrackTemplates.Shared.Block);
            block.Transform.Position = player.Transform.Position + player.Transform.Forward * 1.5f + new Vector3(0f, 0.5f, 0f);
            block.Transform.Rotation = player.Transform.Rotation;
            block.Transform.LocalScale = new Vector3(3f, 1f, TrackTemplates.BLOCK_DEPTH);
            return 0;
        });
        for (var i = 0; i < 60 && !window.OnWindow(() => player.IsDead); i++) window.Frames(1);
        Assert.True(window.OnWindow(() => player.IsDead), "the wall block should have killed him");
        window.Frames(60);
        var pelvis = window.OnWindow(() => player.Ragdoll!.Parts[0].Transform.Position);
        Shot(window, player, skin, $"runner-{skinName}-death.png", pelvis);
        Assert.True(pelvis.Y < 0.4f, $"a second after death he should be down ({pelvis.Y})");
    }

    [DesktopTheory]
    [InlineData("1")]
    [InlineData("8")]
    public void At_the_finish_he_dances_facing_the_skins_view(string skinName)
    {
        var skin = SkinsData.Load().Skins.First(s => s.Name == skinName);
        using var window = new SceneWindow(e => RunnerTestScene.AddTo(e, "RunnerDance", Array.Empty<string>(), skin), "RunnerDance");
        var (player, session) = window.OnWindow(() => (EngineObject.FindFirstObjectByType<Player>()!, EngineObject.FindFirstObjectByType<RunnerTestSession>()!));
        window.OnWindow(() =>
        {
            session.RestartAfterEnd = false;
            session.StartGame();
            return 0;
        });
        window.Frames(90);
        Assert.True(window.OnWindow(() => session.IsWin == true));
        // As the win does: the camera turns to the skins view.
        window.OnWindow(() =>
        {
            player.GetComponent<PlayerCamera>()!.Enabled = false;
            Camera.Main!.GetComponent<GameCamera>()!.ToSkins();
            return 0;
        });
        window.Frames(80);
        Shot(window, player, skin, $"runner-{skinName}-dance.png");
        Assert.Contains(window.OnWindow(() => player.Ragdoll!.CurrentAnimation),
            new[] { RagdollAnimation.dance1, RagdollAnimation.dance2, RagdollAnimation.dance4, RagdollAnimation.dance5 });
    }

    /// <summary>
    /// The skins and win views look at his front, whichever way he faces in the world; the sun lights one side of
    /// him only. Facing away from it his chest used to show at the ambient light alone, half its colour.
    /// </summary>
    [DesktopTheory]
    [InlineData(0f)]
    [InlineData(180f)]
    public void In_the_skins_view_his_front_reads_lit_whichever_way_he_faces(float heading)
    {
        var skin = SkinsData.Load().Skins.First(s => s.Name == "1");
        using var window = new SceneWindow(e => RunnerTestScene.AddTo(e, "RunnerFront", _circles, skin), "RunnerFront");
        var player = window.OnWindow(() => EngineObject.FindFirstObjectByType<Player>()!);
        window.Frames(5);
        window.OnWindow(() =>
        {
            player.Transform.Rotation = Transform.Euler(0f, heading, 0f);
            player.GetComponent<PlayerCamera>()!.Enabled = false;
            Camera.Main!.GetComponent<GameCamera>()!.ToSkins();
            return 0;
        });
        window.Frames(80);
        var (x, y) = window.ScreenPointOf(window.OnWindow(() => player.Ragdoll!.Transform.Find(CharacterBuilder.TORSO)!.Position));
        var path = Path.Combine(ShotFolder, $"runner-front-{heading:0}.png");
        Assert.True(window.OnWindow(() => window.LastFrame.SavePng(path)));
        _output.WriteLine("saved " + path);
        var torso = skin.Look.Torso;
        float r = 0f, g = 0f, b = 0f;
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                var p = window.Pixel(x + dx, y + dy);
                (r, g, b) = (r + p.R / 25f, g + p.G / 25f, b + p.B / 25f);
            }
        }
        // Lit as a face turned to the sun is, and not burnt out of its colour.
        Assert.InRange(b / torso.B, 0.8f, 0.99f);
        Assert.InRange(r / b, torso.R / torso.B - 0.05f, torso.R / torso.B + 0.05f);
        Assert.InRange(g / b, torso.G / torso.B - 0.05f, torso.G / torso.B + 0.05f);
    }

    private static void Press(SceneWindow window, Keys key)
    {
        window.Input.Keyboard = new KeyboardState(key);
        window.Frames(2);
        window.Input.Keyboard = new KeyboardState();
        window.Frames(1);
    }

    /// <summary>
    /// Saves the frame and finds the skin's torso colour around where the runner stands: the count of such pixels
    /// and the highest screen row they reach.
    /// </summary>
    private (int Count, int Y) Shot(SceneWindow window, Player player, SkinData skin, string file, Vector3? at = null)
    {
        var path = Path.Combine(ShotFolder, file);
        Assert.True(window.OnWindow(() => window.LastFrame.SavePng(path)));
        _output.WriteLine("saved " + path);
        var where = at ?? window.OnWindow(() => player.Ragdoll!.Transform.Find(CharacterBuilder.TORSO)!.Position);
        var (x, y) = window.ScreenPointOf(where);
        var box = new Rect(Math.Clamp(x - 120, 0, SceneWindow.WIDTH - 1), Math.Clamp(y - 160, 0, SceneWindow.HEIGHT - 1), 240, 320);
        box = new Rect(box.X, box.Y, Math.Min(box.Width, SceneWindow.WIDTH - box.X), Math.Min(box.Height, SceneWindow.HEIGHT - box.Y));
        var torso = skin.Look.Torso;
        var count = 0;
        var top = -1;
        for (var py = (int)box.YMin; py < (int)box.YMax; py++)
        {
            for (var px = (int)box.XMin; px < (int)box.XMax; px++)
            {
                if (!LitShadeOf(window.Pixel(px, py), torso)) continue;
                count++;
                top = Math.Max(top, py);
            }
        }
        Assert.True(count > 40, $"{file}: too little of the torso colour near the runner ({count} pixels)");
        return (count, top);
    }

    /// <summary>The colour lit or shaded: the same proportions between channels, any brightness from a third to full.</summary>
    private static bool LitShadeOf(Color pixel, Color colour)
    {
        var max = MathF.Max(colour.R, MathF.Max(colour.G, colour.B));
        var pmax = MathF.Max(pixel.R, MathF.Max(pixel.G, pixel.B));
        if (pmax < max * 0.3f) return false;
        var s = max / pmax;
        return MathF.Abs(pixel.R * s - colour.R) < 0.08f && MathF.Abs(pixel.G * s - colour.G) < 0.08f && MathF.Abs(pixel.B * s - colour.B) < 0.08f;
    }
}
