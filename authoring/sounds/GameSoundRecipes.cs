using static Synth;

/// <summary>
/// The game's own clips, synthesised: soft footsteps, a rising jump chirp, a bright coin chime, a major win
/// jingle, falling lose tones, a dull death impact, a filtered slide whoosh, an interface click and a 24-second
/// music loop (melody, bass, pad and drums in C major at 120 beats a minute) whose end runs into its start.
/// One-shots peak at −3 to −10 dBFS, the music at −4 dBFS; every clip is mono 16-bit at 44.1 kHz.
/// </summary>
public static class GameSoundRecipes
{
    public const string MUSIC_ID = "music";
    public const string CLICK_ID = "click";
    public const double BEAT = 0.5;
    public const int BARS = 12;
    public const double MUSIC_SECONDS = BARS * 4 * BEAT;

    public static IReadOnlyList<SoundRecipe> All { get; } = new SoundRecipe[]
    {
        new("stepLeft", "stepLeft.wav", false, false, 0.6f, r => Step(r, 95, 55, 900, 0.025)),
        new("stepRight", "stepRight.wav", false, false, 0.6f, r => Step(r, 108, 62, 1150, 0.028)),
        new("jump", "jump.wav", false, false, 0.8f, Jump),
        new("coin", "coin.wav", false, false, 0.9f, Coin),
        new("win", "win.wav", false, false, 1f, Win),
        new("lose", "lose.wav", false, false, 1f, Lose),
        new("death", "death.wav", false, false, 1f, Death),
        new("slide", "slide.wav", false, false, 0.7f, Slide),
        new("ui_click", "ui_click.wav", false, false, 0.8f, Click),
        new(MUSIC_ID, "music.wav", true, true, 0.5f, Music),
    };

    /// <summary>Table lines that play a clip of another line under a second identifier.</summary>
    public static IReadOnlyList<(string Id, string File)> Aliases { get; } = new[] { (CLICK_ID, "ui_click.wav") };

    private static float[] Step(Random random, double fromHz, double toHz, double noiseCutoff, double decay)
    {
        var length = 0.09;
        var b = Buffer(length);
        Tone(b, 0, length, t => toHz + (fromHz - toHz) * Math.Exp(-t / 0.02), Pluck(0.002, decay, length), 1.0);
        var noise = Noise(0.05, random);
        LowPass(noise, _ => noiseCutoff);
        Mix(b, noise, 0, Pluck(0.001, 0.01, 0.05), 0.8);
        return Finish(b, -10);
    }

    private static float[] Jump(Random random)
    {
        var length = 0.24;
        var b = Buffer(length);
        Func<double, double> hz = t => 320.0 * Math.Pow(2.0, 1.6 * t / length);
        Tone(b, 0, length, hz, Adsr(0.005, 0.05, 0.7, 0.09, length), 0.5, Wave.Square);
        Tone(b, 0, length, t => 2 * hz(t), Adsr(0.005, 0.05, 0.5, 0.09, length), 0.15);
        LowPass(b, _ => 5000);
        return Finish(b, -4);
    }

    private static float[] Coin(Random random)
    {
        var length = 0.42;
        var b = Buffer(length);
        void Chime(double at, int midi, double len, double decay)
        {
            var f = Note(midi);
            Tone(b, at, len, _ => f, Pluck(0.004, decay, len), 0.6, Wave.Bright);
            Tone(b, at, len, _ => 2 * f, Pluck(0.004, decay * 0.5, len), 0.2);
        }
        Chime(0, 83, 0.1, 0.05);     // B5
        Chime(0.08, 88, 0.34, 0.12); // E6
        return Finish(b, -3);
    }

    private static float[] Win(Random random)
    {
        var length = 1.3;
        var b = Buffer(length);
        var steps = new[] { 72, 76, 79 }; // C5 E5 G5, then C6 over the chord
        for (var i = 0; i < steps.Length; i++)
        {
            var f = Note(steps[i]);
            Tone(b, i * 0.11, 0.13, _ => f, Adsr(0.004, 0.03, 0.7, 0.04, 0.13), 0.35, Wave.Square);
        }
        var top = 0.33;
        var high = Note(84);
        Tone(b, top, length - top, t => high * (1 + 0.004 * Math.Sin(2 * Math.PI * 5.5 * t)), Adsr(0.006, 0.1, 0.6, 0.45, length - top), 0.35, Wave.Square);
        foreach (var midi in new[] { 60, 64, 67 })
        {
            var f = Note(midi);
            Tone(b, top, length - top, _ => f, Adsr(0.01, 0.2, 0.5, 0.45, length - top), 0.18, Wave.Triangle);
        }
        LowPass(b, _ => 6000);
        return Finish(b, -3);
    }

    private static float[] Lose(Random random)
    {
        var length = 1.25;
        var b = Buffer(length);
        var notes = new[] { 67, 66, 65 }; // G4 F#4 F4, then a sagging E4
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Note(notes[i]);
            Tone(b, i * 0.25, 0.24, _ => f, Adsr(0.01, 0.05, 0.8, 0.06, 0.24), 0.4, Wave.Triangle);
            Tone(b, i * 0.25, 0.24, _ => f, Adsr(0.01, 0.05, 0.8, 0.06, 0.24), 0.12, Wave.Square);
        }
        var last = Note(64);
        var at = 0.75;
        Func<double, double> sag = t => last * Math.Pow(2.0, -t * 0.45) * (1 + 0.012 * Math.Sin(2 * Math.PI * 6 * t));
        Tone(b, at, length - at, sag, Adsr(0.01, 0.1, 0.8, 0.2, length - at), 0.4, Wave.Triangle);
        Tone(b, at, length - at, sag, Adsr(0.01, 0.1, 0.8, 0.2, length - at), 0.12, Wave.Square);
        LowPass(b, _ => 3000);
        return Finish(b, -4);
    }

    private static float[] Death(Random random)
    {
        var length = 0.45;
        var b = Buffer(length);
        Tone(b, 0, length, t => 38 + 45 * Math.Exp(-t / 0.06), Pluck(0.002, 0.12, length), 1.0);
        var noise = Noise(0.22, random);
        LowPass(noise, _ => 600);
        LowPass(noise, _ => 600);
        Mix(b, noise, 0, Pluck(0.001, 0.05, 0.22), 1.6);
        for (var i = 0; i < b.Length; i++) b[i] = (float)Math.Tanh(1.5 * b[i]);
        return Finish(b, -3);
    }

    private static float[] Slide(Random random)
    {
        var length = 0.5;
        var b = Noise(length, random);
        Func<double, double> sweep = t => 500 + 1700 * Math.Sin(Math.PI * Math.Min(1.0, t / length));
        // Twice through the sweeping band, then a gentle top cut: air moving, not hiss.
        BandPass(b, sweep, 1.5);
        BandPass(b, sweep, 1.5);
        LowPass(b, _ => 4000);
        var env = Adsr(0.08, 0.1, 0.8, 0.22, length);
        for (var i = 0; i < b.Length; i++) b[i] *= (float)env((double)i / SAMPLE_RATE);
        return Finish(b, -6, 0.004, 0.01);
    }

    private static float[] Click(Random random)
    {
        var length = 0.045;
        var b = Buffer(length);
        Tone(b, 0, length, t => 1200 + 400 * Math.Exp(-t / 0.01), Pluck(0.001, 0.008, length), 1.0);
        var tick = Noise(0.01, random);
        HighPass(tick, 4000);
        Mix(b, tick, 0, Pluck(0.0005, 0.002, 0.01), 0.5);
        return Finish(b, -8, 0.001, 0.004);
    }

    /// <summary>
    /// Four chords (C, Am, F, G) a bar each, three times; the melody is drawn from each chord's notes by the seed.
    /// Every note and drum hit is rendered onto a ring of the loop's length, so a tail past the end sounds at the
    /// start and the seam is as smooth as any other point; the last bar lets everything die away, so the first
    /// play starts on silence.
    /// </summary>
    private static float[] Music(Random random)
    {
        var b = Buffer(MUSIC_SECONDS);
        var roots = new[] { 48, 45, 41, 43 };           // C3 A2 F2 G2
        var chords = new[] { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        var rhythms = new[]
        {
            new[] { (0.0, 1.0), (1.0, 0.5), (1.5, 0.5), (2.0, 1.5), (3.5, 0.5) },
            new[] { (0.0, 0.5), (0.5, 0.5), (1.0, 1.0), (2.0, 0.5), (2.5, 0.5), (3.0, 1.0) },
            new[] { (0.0, 1.5), (1.5, 0.5), (2.0, 1.0), (3.0, 1.0) },
            new[] { (0.0, 0.5), (0.5, 1.0), (1.5, 0.5), (2.0, 2.0) },
        };
        var kickNoise = Noise(0.3, random);
        LowPass(kickNoise, _ => 300);

        for (var bar = 0; bar < BARS; bar++)
        {
            var start = bar * 4 * BEAT;
            var chord = chords[bar % 4];
            var root = roots[bar % 4];
            var lastBar = bar == BARS - 1;

            // Pad: the chord, soft, for the whole bar.
            foreach (var midi in chord)
            {
                var f = Note(midi);
                Tone(b, start, 4 * BEAT, _ => f, Adsr(0.15, 0.3, 0.7, 0.4, 4 * BEAT), 0.05, Wave.Triangle, wrap: true);
            }

            // Bass: eighths on root, root, fifth, octave …
            var bassSteps = new[] { 0, 0, 7, 0, 12, 0, 7, 0 };
            for (var e = 0; e < 8; e++)
            {
                if (lastBar && e >= 4) break;
                var f = Note(root - 12 + bassSteps[e]);
                Tone(b, start + e * BEAT / 2, 0.22, _ => f, Pluck(0.004, 0.09, 0.22), 0.3, Wave.Triangle, wrap: true);
            }

            // Drums: kick on 1 and 3, snare on 2 and 4, hats on every eighth.
            foreach (var beat in lastBar ? new[] { 0.0 } : bar % 2 == 1 ? new[] { 0.0, 2.0, 2.5 } : new[] { 0.0, 2.0 })
            {
                Tone(b, start + beat * BEAT, 0.3, t => 48 + 90 * Math.Exp(-t / 0.03), Pluck(0.001, 0.09, 0.3), 0.7, wrap: true);
                Mix(b, kickNoise, start + beat * BEAT, Pluck(0.0005, 0.01, 0.3), 0.25, wrap: true);
            }
            foreach (var beat in lastBar ? Array.Empty<double>() : new[] { 1.0, 3.0 })
            {
                var snare = Noise(0.2, random);
                BandPass(snare, _ => 1800, 0.8);
                LowPass(snare, _ => 7000);
                Mix(b, snare, start + beat * BEAT, Pluck(0.001, 0.05, 0.2), 0.45, wrap: true);
                Tone(b, start + beat * BEAT, 0.1, _ => 190, Pluck(0.001, 0.03, 0.1), 0.2, wrap: true);
            }
            for (var e = 0; e < (lastBar ? 4 : 8); e++)
            {
                var hat = Noise(0.05, random);
                HighPass(hat, 7000);
                HighPass(hat, 7000);
                Mix(b, hat, start + e * BEAT / 2, Pluck(0.0005, 0.012, 0.05), e % 2 == 1 ? 0.5 : 0.3, wrap: true);
            }

            // Melody: chord notes an octave up (and the step between them), on one of four rhythms.
            var rhythm = lastBar ? new[] { (0.0, 3.0) } : rhythms[random.Next(rhythms.Length)];
            foreach (var (at, beats) in rhythm)
            {
                var pick = lastBar ? chord[0] : chord[random.Next(chord.Length)];
                var midi = pick + 12 + (random.Next(6) == 0 ? 2 : 0);
                var f = Note(midi);
                var len = beats * BEAT * 0.92;
                Tone(b, start + at * BEAT, len, t => f * (1 + 0.003 * Math.Sin(2 * Math.PI * 5 * t)), Adsr(0.01, 0.08, 0.6, Math.Min(0.12, len / 3), len), 0.16, Wave.Square, wrap: true);
            }
        }

        RemoveDc(b);
        Normalize(b, -4);
        return b;
    }
}
