using System.Text.Json;
using Tendril.Engine.Assets;

namespace Tendril.Desktop.Audio;

public enum SynthKind
{
    /// <summary>A short percussive tone: a fast attack, an exponential decay and a small drop in pitch.</summary>
    Blip = 0,
    /// <summary>A swallow: a low tone sliding down, with a breath of noise.</summary>
    Gulp = 1,
    /// <summary>Notes rising one after another, each a bell with a few overtones.</summary>
    Chime = 2,
    /// <summary>A soft pad of chords that loops without a seam.</summary>
    Pad = 3,
}

/// <summary>How one clip is synthesized (content/audio/synth.json).</summary>
public sealed class SynthRecipe
{
    public string Id { get; set; } = "";
    public SynthKind Kind { get; set; }
    /// <summary>Seconds (the whole loop for a pad).</summary>
    public float Length { get; set; } = 0.2f;
    /// <summary>Base frequency in Hz; for a chime and a pad, the notes are semitones above it.</summary>
    public float Frequency { get; set; } = 440f;
    /// <summary>Where the pitch ends, as a share of the start (blip, gulp).</summary>
    public float PitchEnd { get; set; } = 1f;
    /// <summary>Semitones of the notes (chime: one after another; pad: one chord per group of three).</summary>
    public List<float> Notes { get; set; } = new();
    /// <summary>Peak level in [0, 1].</summary>
    public float Volume { get; set; } = 0.5f;
    /// <summary>Share of noise mixed in (gulp).</summary>
    public float Noise { get; set; }
}

/// <summary>Sound made at start-up from recipes: mono float samples in [-1, 1]. Same recipe, same samples.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>The recipes of a file read as every content file is read; a broken file throws.</summary>
    public static List<SynthRecipe> ReadRecipes(string path) => JsonSerializer.Deserialize<List<SynthRecipe>>(File.ReadAllText(path), VisualJson.Options) ?? new();

    public static float[] Render(SynthRecipe r)
    {
        var count = Math.Max((int)(Math.Clamp(r.Length, 0.01f, 60f) * SampleRate), 1);
        var samples = new float[count];
        switch (r.Kind)
        {
            case SynthKind.Blip: Blip(r, samples); break;
            case SynthKind.Gulp: Gulp(r, samples); break;
            case SynthKind.Chime: Chime(r, samples); break;
            default: Pad(r, samples); break;
        }
        // Peak-normalise to the recipe's volume so every clip sits at its authored level.
        var peak = 0f;
        foreach (var s in samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        if (peak > 1e-6f)
        {
            var gain = Math.Clamp(r.Volume, 0f, 1f) / peak;
            for (var i = 0; i < samples.Length; i++)
                samples[i] *= gain;
        }
        return samples;
    }

    private static void Blip(SynthRecipe r, float[] s)
    {
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)s.Length;
            var f = r.Frequency * (1f + (r.PitchEnd - 1f) * t);
            phase += 2.0 * Math.PI * f / SampleRate;
            var env = Attack(i, 0.003f) * MathF.Exp(-6f * t);
            s[i] = env * (float)(Math.Sin(phase) + 0.25 * Math.Sin(2 * phase));
        }
    }

    private static void Gulp(SynthRecipe r, float[] s)
    {
        var phase = 0.0;
        var noise = 0x2545F491u;
        var smooth = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)s.Length;
            // A quick dip then the slide down, like a throat closing.
            var f = r.Frequency * (1f + (r.PitchEnd - 1f) * MathF.Sqrt(t)) * (1f + 0.15f * MathF.Sin(t * MathF.PI * 3f));
            phase += 2.0 * Math.PI * f / SampleRate;
            noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
            smooth += ((noise / (float)uint.MaxValue * 2f - 1f) - smooth) * 0.08f;
            var env = Attack(i, 0.01f) * MathF.Sin(MathF.PI * MathF.Min(t * 1.1f, 1f));
            s[i] = env * ((1f - r.Noise) * (float)Math.Sin(phase) + r.Noise * smooth * 3f);
        }
    }

    private static void Chime(SynthRecipe r, float[] s)
    {
        var notes = r.Notes.Count > 0 ? r.Notes : [0f, 4f, 7f];
        var step = s.Length / (notes.Count + 1);
        for (var n = 0; n < notes.Count; n++)
        {
            var f = r.Frequency * MathF.Pow(2f, notes[n] / 12f);
            var start = n * step;
            for (var i = start; i < s.Length; i++)
            {
                var t = (i - start) / (float)SampleRate;
                var env = Attack(i - start, 0.004f) * MathF.Exp(-5f * t);
                var w = 2f * MathF.PI * f * t;
                s[i] += env * (MathF.Sin(w) + 0.4f * MathF.Sin(2.01f * w) + 0.15f * MathF.Sin(3.03f * w));
            }
        }
    }

    private static void Pad(SynthRecipe r, float[] s)
    {
        var notes = r.Notes.Count >= 3 ? r.Notes : [0f, 4f, 7f];
        var chords = notes.Count / 3;
        var chordLength = s.Length / chords;
        for (var i = 0; i < s.Length; i++)
        {
            var chord = Math.Min(i / chordLength, chords - 1);
            var within = (i - chord * chordLength) / (float)chordLength;
            // Each chord swells in and out, so the loop's end meets its start in silence-free continuity.
            var env = MathF.Sin(MathF.PI * within);
            var v = 0f;
            for (var k = 0; k < 3; k++)
            {
                var f = r.Frequency * MathF.Pow(2f, notes[chord * 3 + k] / 12f);
                // Whole cycles per loop keep the loop seamless.
                var cycles = MathF.Round(f * s.Length / SampleRate);
                var w = 2f * MathF.PI * cycles * i / s.Length;
                v += MathF.Sin(w) + 0.3f * MathF.Sin(2f * w + 0.5f);
            }
            s[i] = env * env * v;
        }
    }

    private static float Attack(int i, float seconds) => MathF.Min(i / (seconds * SampleRate), 1f);
}
