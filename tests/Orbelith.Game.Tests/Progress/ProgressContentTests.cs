using org.quarnel.framework.menus;
using org.quarnel.platform;
using org.quarnel.platform.content;
using org.quarnel.platform.rendering;

namespace Orbelith.Game.Tests.Progress;

/// <summary>The authored skins, locations and application records, as the game loads them.</summary>
public sealed class ProgressContentTests : ProgressFixture
{
    private static readonly ResourceLoader _content = ResourceLoader.Default;

    [Fact]
    public void The_skins_are_eight_or_more_distinct_looks_numbered_from_one_with_prices_rising_from_free()
    {
        var skins = SkinsData.Load(_content).Skins;

        Assert.DoesNotContain(Host.Engine.LogOutput.History, m => m.Kind == LogKind.Error);
        Assert.InRange(skins.Count, 8, 100);
        Assert.Equal(Enumerable.Range(1, skins.Count).Select(i => i.ToString()), skins.Select(s => s.Name));
        Assert.Equal(0, skins[0].Price);
        Assert.All(skins.Zip(skins.Skip(1)), pair => Assert.True(pair.Second.Price > pair.First.Price, $"skin {pair.Second.Name} costs no more than {pair.First.Name}"));
        var looks = skins.Select(s => (s.Look.Head, s.Look.Torso, s.Look.Arms, s.Look.Legs, s.Look.Hands, s.Look.Feet)).ToArray();
        Assert.Equal(looks.Length, looks.Distinct().Count());
        Assert.True(skins.Count(s => s.Look.Extras.Count > 0) >= 3, "fewer than three skins wear an extra");
        Assert.All(skins, s => Assert.Null(s.View));
    }

    [Theory]
    [InlineData("""{ "Skins": [ { "Name": "1", "Look": { "Head": "pink" } } ] }""", "1")]
    [InlineData("""{ "Skins": [] }""", "1")]
    [InlineData("""{ "Skins": [ { "Name": "2" }, null, { "Name": "" }, { "Name": "2", "Price": 9 }, { "Name": "3", "Look": null } ] }""", "2 3")]
    // Buying at a price below zero paid the player: the price reads as free.
    [InlineData("""{ "Skins": [ { "Name": "1" }, { "Name": "2", "Price": -500 } ] }""", "1 2")]
    public void A_damaged_skins_catalogue_is_logged_and_what_can_be_used_of_it_is(string json, string expectedNames)
    {
        var folder = Path.Combine(DataPath, "content");
        Directory.CreateDirectory(Path.Combine(folder, "Skins"));
        File.WriteAllText(Path.Combine(folder, "Skins", "skins.json"), json);

        var skins = SkinsData.Load(new ResourceLoader(folder)).Skins;

        Assert.Equal(expectedNames, string.Join(" ", skins.Select(s => s.Name)));
        Assert.All(skins, s => Assert.NotNull(s.Look.Extras));
        Assert.All(skins, s => Assert.True(s.Price >= 0, $"skin {s.Name} costs {s.Price}"));
        Assert.Contains(Host.Engine.LogOutput.History, m => m.Kind == LogKind.Error);
    }

    /// <summary>WCAG contrast of two colours' relative luminance: 1 for the same, 21 for black on white.</summary>
    private static float Contrast(Color a, Color b)
    {
        // Turns a gamma-encoded sRGB channel into linear light, for example 0.5 into about 0.214;
        // the small values use the straight part of the curve.
        static float Linear(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
        var (la, lb) = (Luminance(a), Luminance(b));
        // Dividing the lighter by the darker makes the order of the arguments irrelevant, and the
        // 0.05 keeps pure black from dividing by zero.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Fact]
    public void Every_location_has_all_its_materials_and_keeps_what_the_runner_must_see_readable()
    {
        var locations = LocationsData.Load(_content);
        var unreadable = new List<string>();

        Assert.DoesNotContain(Host.Engine.LogOutput.History, m => m.Kind == LogKind.Error);
        Assert.InRange(locations.Length, 6, 100);
        Assert.Equal(locations.Length, locations.Select(l => l.Name).Distinct().Count());
        foreach (var location in locations)
        {
            Assert.Equal(LocationConfig.MATERIAL_COUNT, location.Materials.Length);
            var ground = location.Materials[LocationConfig.MATERIAL_GROUND]!.Color;
            // Walls kill and pads and slide blocks ask for an action: each stands out from the ground and the fog.
            foreach (var slot in new[] { LocationConfig.MATERIAL_WALL, LocationConfig.MATERIAL_JUMP_PAD, LocationConfig.MATERIAL_SLIDE_BLOCK })
            {
                var color = location.Materials[slot]!.Color;
                Assert.True(Contrast(color, ground) >= 3f, $"{location.Name}: material {slot} against the ground {Contrast(color, ground):0.0}");
                Assert.True(Contrast(color, location.ColorFog) >= 3f, $"{location.Name}: material {slot} against the fog {Contrast(color, location.ColorFog):0.0}");
            }
            var m = location.Materials;
            var sky = location.ColorCamera;
            // The track against the void around it; its rim draws the edge; the lanes are faint, not stripes.
            Assert.True(Contrast(ground, sky) >= 1.5f, $"{location.Name}: ground against the sky {Contrast(ground, sky):0.00}");
            var rim = m[LocationConfig.MATERIAL_RIM]!.Color;
            Assert.True(Contrast(rim, ground) >= 3f && Contrast(rim, sky) >= 3f, $"{location.Name}: rim {Contrast(rim, ground):0.0} / {Contrast(rim, sky):0.0}");
            Assert.InRange(Contrast(m[LocationConfig.MATERIAL_LANE]!.Color, ground), 1.15f, 2f);
            // A coin's side away from the light shows the ambient share of its colour plus its glow: still gold.
            var coin = m[LocationConfig.MATERIAL_COIN]!;
            var ambient = RunnerRig.AMBIENT;
            var shadowSide = new Color(coin.Color.R * ambient.R + coin.EmissionColor.R, coin.Color.G * ambient.G + coin.EmissionColor.G, coin.Color.B * ambient.B + coin.EmissionColor.B);
            Assert.True(Gold(shadowSide), $"{location.Name}: the coin's dark side is {shadowSide}");
            // Its rim takes nothing from the light: gold whatever side the light falls on.
            var coinRim = m[LocationConfig.MATERIAL_COIN_RIM]!;
            Assert.True(LightAddsNothing(coinRim) && Gold(Glow(coinRim)), $"{location.Name}: the coin's rim is {coinRim} in {coinRim.Color}, glowing {coinRim.EmissionColor}");

            var behind = LocationMenuPalette.BehindMenus(location);
            MenusRead(location.Name, UiPalette.FromGradient(location.ColorGradient, behind), WorldColours(location), unreadable);
        }
        Assert.True(unreadable.Count == 0, string.Join("\n", unreadable));
    }

    private static bool LightAddsNothing(Material m) => m.Unlit || m.Color.R + m.Color.G + m.Color.B == 0f;

    /// <summary>What a material shows whatever the light: its own colour unlit, its glow lit.</summary>
    private static Color Glow(Material m) => m.Unlit ? m.Color : m.EmissionColor;

    // Gold, not lemon: green well under red, or a darker shade of it reads olive.
    private static bool Gold(Color c) => c.R >= 0.8f && c.G >= 0.5f && c.G <= 0.9f * c.R && c.B <= 0.5f * c.G;

    [Fact]
    public void A_coin_wears_a_rim_in_the_locations_glowing_slot_that_shows_round_its_face_and_edge_on()
    {
        var view = TrackTemplates.Shared.Coin.Transform.Find("View")!.GameObject;
        var parts = view.GetComponentsInChildren<MeshRenderer>().ToDictionary(r => TrackTemplates.Shared.LocationSlotOf(r.Material));
        var face = parts[LocationConfig.MATERIAL_COIN].Mesh!;
        var rim = parts[LocationConfig.MATERIAL_COIN_RIM];
        Assert.True(LightAddsNothing(rim.Material!) && Gold(Glow(rim.Material!)), $"the coin's rim is {rim.Material}");
        // Wider than the coin, so it rings each face; thinner, so the faces cover its own.
        Assert.True(rim.Mesh!.BoundsMax.X > face.BoundsMax.X * 1.1f && rim.Mesh.BoundsMax.Z > face.BoundsMax.Z * 1.1f);
        Assert.True(rim.Mesh.BoundsMax.Y < face.BoundsMax.Y && rim.Mesh.BoundsMax.Y > 0.5f * face.BoundsMax.Y);
    }

    /// <summary>
    /// Every colour a control straight on the world may have behind it, wherever the layout puts it in portrait or
    /// landscape: the location's sky, fog and materials, lit and on their side away from the light, and a ramp of
    /// greys from black to white, which stands for any colour (contrast is a matter of luminance alone).
    /// </summary>
    private static Color[] WorldColours(LocationConfig location)
    {
        var ambient = RunnerRig.AMBIENT;
        var colours = new List<Color>(LocationMenuPalette.BehindMenus(location));
        foreach (var m in location.Materials)
        {
            colours.Add(m!.Color.WithAlpha(1f));
            colours.Add(new Color(MathF.Min(1f, m.Color.R * ambient.R + m.EmissionColor.R), MathF.Min(1f, m.Color.G * ambient.G + m.EmissionColor.G), MathF.Min(1f, m.Color.B * ambient.B + m.EmissionColor.B)));
        }
        for (var i = 0; i <= 50; i++) colours.Add(new Color(i / 50f, i / 50f, i / 50f));
        return colours.ToArray();
    }

    /// <summary>
    /// Shapes 3:1 against what lies behind them, texts 4.5:1 against their own background. A control straight on
    /// the world is drawn inside the sprites' dark edge: it reads where its face or its edge stands 3:1 from the
    /// world, and its face 3:1 from its edge.
    /// </summary>
    private static void MenusRead(string name, UiPalette p, Color[] world, List<string> unreadable)
    {
        void Check(string what, Color a, Color b, float need)
        {
            if (Contrast(a, b) < need) unreadable.Add($"{name}: {what} {Contrast(a, b):0.00}:1");
        }
        void Shape(string what, Color shape, Color behind) => Check(what, shape, behind, 3f);
        void Text(string what, Color text, Color behind) => Check(what, text, behind, 4.5f);
        void Edged(string what, Color face, Color behind)
        {
            var (seen, edge) = (UiPalette.Over(behind, face), UiPalette.Over(behind, p.Ink.WithAlpha(face.A)));
            var apart = MathF.Max(Contrast(seen, behind), Contrast(edge, behind));
            if (apart < 3f) unreadable.Add($"{name}: {what} over {behind}: face {Contrast(seen, behind):0.00}:1, edge {Contrast(edge, behind):0.00}:1");
            Shape(what + " inside its edge", seen, edge);
        }
        var worn = p.Primary * GameMenus.WORN_TINT;
        foreach (var w in world)
        {
            Edged("main button (play, buy)", p.Primary, w);
            Edged("accent button (skip level, daily ring)", p.Accent, w);
            Edged("plain button (skins, records, the shop's arrows, close, settings)", p.Secondary, w);
            Edged("inactive button (skip level before its video is in)", p.Inactive, w);
            Edged("plate (level label, price, coins, steering hint, level bar)", p.Shade, w);
            var plate = UiPalette.Over(w, p.Shade);
            Text("text on a plate", p.Text, plate);
            Shape("level bar's track on its plate", p.Ink, plate);
            Shape("card over the dimmed world", p.Panel, UiPalette.Over(w, p.Backdrop));
            Edged("card (win, lose) on the world", p.Panel, w);
        }
        Shape("level bar's fill in its track", p.Primary, p.Ink);
        // On a card the buttons are edged as on the world.
        Edged("main button on a card", p.Primary, p.Panel);
        Edged("accent button on a card", p.Accent, p.Panel);
        Edged("plain button on a card", p.Secondary, p.Panel);
        Edged("inactive button on a card (x3 before its video is in)", p.Inactive, p.Panel);
        Text("text and icons on an inactive button", p.OnInactive, p.Inactive);
        Text("text on a card", p.Text, p.Panel);
        Text("muted text on a card", UiPalette.Over(p.Panel, p.TextMuted), p.Panel);
        Text("text and icons on a plain button", p.Text, p.Secondary);
        Text("switch on, on its button", p.SwitchOn, p.Secondary);
        Text("switch off, on its button", p.SwitchOff, p.Secondary);
        Text("text on the main button", p.OnPrimary, p.Primary);
        Text("selected, on the worn skin's plate", p.OnPrimary, worn);
        Text("text on the accent button", p.OnAccent, p.Accent);
    }

    [Fact]
    public void The_sprites_of_what_lies_on_the_world_keep_their_dark_edge_under_any_tint()
    {
        foreach (var (what, sprite) in new[] { ("button", UiSprites.Button), ("round button", UiSprites.Disc), ("plate", UiSprites.Plate), ("card", UiSprites.Card) })
        {
            var texture = sprite.Texture;
            // Half way up the left side, a pixel in from the outline's anti-aliased rim: the edge, then the face.
            var y = texture.Height / 2;
            var edge = texture.GetPixel(2, y);
            var face = texture.GetPixel(texture.Width / 2, y);
            Assert.True(edge.A > 0.95f && UiPalette.Luminance(edge) <= UiPalette.Luminance(UiSprites.EdgeColor) + 0.002f, $"{what}: edge {edge}");
            Assert.True(UiPalette.Luminance(face) > 0.6f, $"{what}: face {face}");
        }
    }
}
