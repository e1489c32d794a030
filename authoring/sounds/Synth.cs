/// <summary>
/// A small synthesis toolkit for authoring the game's clips: oscillators, noise, envelopes, filters and the
/// finishing steps (DC removal, fades, peak level). Mono buffers of float samples at <see cref="SAMPLE_RATE"/>.
/// Every step is plain double arithmetic over the buffer and noise comes from a seeded generator, so a recipe
/// run twice with one seed gives the same samples.
/// </summary>
public static class Synth
{
    public const int SAMPLE_RATE = 44100;

    public enum Wave
    {
        Sine,
        Triangle,

        /// <summary>A rounded square (a driven sine): the hollow tone of a chip lead without the harsh edges.</summary>
        Square,

        /// <summary>A few odd and even harmonics falling off: brighter than a sine, softer than a saw.</summary>
        Bright,
    }

    public static float[] Buffer(double seconds) => new float[Math.Max(1, (int)Math.Round(seconds * SAMPLE_RATE))];

    public static int Index(double seconds) => (int)Math.Round(seconds * SAMPLE_RATE);

    /// <summary>One cycle of <paramref name="wave"/> at phase (0 to 1).</summary>
    public static double Oscillator(Wave wave, double phase)
    {
        var x = 2.0 * Math.PI * phase;
        return wave switch
        {
            Wave.Sine => Math.Sin(x),
            Wave.Triangle => 4.0 * Math.Abs(phase + 0.25 - Math.Floor(phase + 0.75)) - 1.0,
            Wave.Square => Math.Tanh(3.0 * Math.Sin(x)) / Math.Tanh(3.0),
            Wave.Bright => (Math.Sin(x) + 0.5 * Math.Sin(2 * x) + 0.33 * Math.Sin(3 * x) + 0.2 * Math.Sin(4 * x)) / 1.6,
            _ => 0.0,
        };
    }

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="length"/> seconds whose frequency follows
    /// <paramref name="hz"/> (of the time into the tone) under the envelope <paramref name="envelope"/> (of the time
    /// into the tone). With <paramref name="wrap"/> a tone past the end goes on at the start: loops render seamlessly.
    /// </summary>
    public static void Tone(float[] buffer, double start, double length, Func<double, double> hz, Func<double, double> envelope,
        double amplitude, Wave wave = Wave.Sine, bool wrap = false)
    {
        var first = Index(start);
        var count = Index(length);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SAMPLE_RATE;
            var at = first + i;
            if (at >= buffer.Length)
            {
                if (!wrap) break;
                at %= buffer.Length;
            }
            buffer[at] += (float)(amplitude * envelope(t) * Oscillator(wave, phase));
            phase += hz(t) / SAMPLE_RATE;
            phase -= Math.Floor(phase);
        }
    }

    /// <summary>White noise from <paramref name="random"/>, −1 to 1, into a new buffer.</summary>
    public static float[] Noise(double seconds, Random random)
    {
        var buffer = Buffer(seconds);
        for (var i = 0; i < buffer.Length; i++) buffer[i] = (float)(random.NextDouble() * 2.0 - 1.0);
        return buffer;
    }

    /// <summary>Adds <paramref name="source"/> at <paramref name="start"/> shaped by <paramref name="envelope"/>.</summary>
    public static void Mix(float[] buffer, float[] source, double start, Func<double, double> envelope, double amplitude, bool wrap = false)
    {
        var first = Index(start);
        for (var i = 0; i < source.Length; i++)
        {
            var at = first + i;
            if (at >= buffer.Length)
            {
                if (!wrap) break;
                at %= buffer.Length;
            }
            buffer[at] += (float)(amplitude * envelope((double)i / SAMPLE_RATE) * source[i]);
        }
    }

    /// <summary>Attack–decay–sustain–release over a note of <paramref name="length"/> seconds; the release ends with the note.</summary>
    public static Func<double, double> Adsr(double attack, double decay, double sustain, double release, double length) => t =>
    {
        if (t < 0 || t >= length) return 0.0;
        if (t < attack) return t / attack;
        var level = t < attack + decay ? 1.0 - (1.0 - sustain) * (t - attack) / decay : sustain;
        var releaseStart = length - release;
        return t > releaseStart ? level * (length - t) / release : level;
    };

    /// <summary>A quick rise, then an exponential fall with time constant <paramref name="decay"/>, reaching 0 exactly at <paramref name="length"/>.</summary>
    public static Func<double, double> Pluck(double attack, double decay, double length) => t =>
    {
        if (t < 0 || t >= length) return 0.0;
        var rise = t < attack ? t / attack : 1.0;
        var fall = Math.Exp(-(t - Math.Min(t, attack)) / decay);
        var tail = Math.Min(1.0, (length - t) / Math.Min(0.01, length));
        return rise * fall * tail;
    };

    /// <summary>One-pole low-pass with a cutoff that may move over time (seconds into the buffer → Hz).</summary>
    public static void LowPass(float[] buffer, Func<double, double> cutoff)
    {
        var y = 0.0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoff((double)i / SAMPLE_RATE) / SAMPLE_RATE);
            y += a * (buffer[i] - y);
            buffer[i] = (float)y;
        }
    }

    /// <summary>One-pole high-pass at <paramref name="cutoff"/> Hz.</summary>
    public static void HighPass(float[] buffer, double cutoff)
    {
        var a = Math.Exp(-2.0 * Math.PI * cutoff / SAMPLE_RATE);
        double prevIn = 0.0, prevOut = 0.0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = (double)buffer[i];
            prevOut = a * (prevOut + x - prevIn);
            prevIn = x;
            buffer[i] = (float)prevOut;
        }
    }

    /// <summary>State-variable band-pass with a moving centre (seconds → Hz) and a fixed width (Q).</summary>
    public static void BandPass(float[] buffer, Func<double, double> centre, double q)
    {
        double low = 0.0, band = 0.0;
        var damping = 1.0 / q;
        for (var i = 0; i < buffer.Length; i++)
        {
            var f = 2.0 * Math.Sin(Math.PI * Math.Min(centre((double)i / SAMPLE_RATE), SAMPLE_RATE / 6.0) / SAMPLE_RATE);
            var high = buffer[i] - low - damping * band;
            band += f * high;
            low += f * band;
            buffer[i] = (float)band;
        }
    }

    /// <summary>Subtracts the mean, so the clip carries no DC offset.</summary>
    public static void RemoveDc(float[] buffer)
    {
        var sum = 0.0;
        foreach (var s in buffer) sum += s;
        var mean = sum / buffer.Length;
        for (var i = 0; i < buffer.Length; i++) buffer[i] = (float)(buffer[i] - mean);
    }

    /// <summary>Linear fades at both ends, so the clip starts and stops on silence without a click.</summary>
    public static void Fade(float[] buffer, double inSeconds, double outSeconds)
    {
        var fadeIn = Math.Min(buffer.Length, Index(inSeconds));
        var fadeOut = Math.Min(buffer.Length, Index(outSeconds));
        for (var i = 0; i < fadeIn; i++) buffer[i] *= (float)i / fadeIn;
        for (var i = 0; i < fadeOut; i++) buffer[buffer.Length - 1 - i] *= (float)i / fadeOut;
    }

    /// <summary>Scales the clip so its highest peak is <paramref name="peakDb"/> dBFS.</summary>
    public static void Normalize(float[] buffer, double peakDb)
    {
        var peak = 0.0;
        foreach (var s in buffer) peak = Math.Max(peak, Math.Abs(s));
        if (peak <= 0.0) return;
        var gain = Math.Pow(10.0, peakDb / 20.0) / peak;
        for (var i = 0; i < buffer.Length; i++) buffer[i] = (float)(buffer[i] * gain);
    }

    /// <summary>Finishing for a one-shot: no DC, short fades, the given peak.</summary>
    public static float[] Finish(float[] buffer, double peakDb, double fadeInSeconds = 0.002, double fadeOutSeconds = 0.006)
    {
        RemoveDc(buffer);
        Fade(buffer, fadeInSeconds, fadeOutSeconds);
        Normalize(buffer, peakDb);
        return buffer;
    }

    /// <summary>Equal-tempered frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static double Note(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);
}
