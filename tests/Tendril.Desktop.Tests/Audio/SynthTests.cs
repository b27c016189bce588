/*
 * Renders the clips described in the shipped synth.json and judges the samples by measurement. One
 * test holds every recipe to its length, peak and repeatability; the other compares parts of a
 * blip, a chime and a pad, with Rms standing for loudness and ZeroCrossings for pitch.
 */
using Tendril.Desktop.Audio;

namespace Tendril.Desktop.Tests.Audio;

public sealed class SynthTests
{
    private static readonly List<SynthRecipe> s_recipes = Synth.ReadRecipes(Path.Combine(AppContext.BaseDirectory, "content", "audio", "synth.json"));

    private static float Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var v in s)
            sum += v * v;
        // Dividing by at least 1 makes an empty span give 0 instead of NaN.
        return (float)Math.Sqrt(sum / Math.Max(s.Length, 1));
    }

    /// <summary>
    /// Counts sign changes between neighbours, with 0 taken as positive: -1, 0, 1 is one crossing.
    /// Over spans of equal length, more crossings mean a higher pitch.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
        {
            if ((s[i - 1] < 0f) != (s[i] < 0f))
                n++;
        }
        return n;
    }

    [Fact]
    public void Every_shipped_clip_renders_at_its_length_and_level_with_no_broken_samples()
    {
        Assert.Contains(s_recipes, r => r.Kind == SynthKind.Blip);
        Assert.Contains(s_recipes, r => r.Kind == SynthKind.Gulp);
        Assert.Contains(s_recipes, r => r.Kind == SynthKind.Chime);
        Assert.Contains(s_recipes, r => r.Kind == SynthKind.Pad);
        foreach (var r in s_recipes)
        {
            var s = Synth.Render(r);
            Assert.Equal((int)(r.Length * Synth.SampleRate), s.Length);
            Assert.All(s, v => Assert.True(float.IsFinite(v)));
            Assert.Equal(r.Volume, s.Max(MathF.Abs), 3);
            // A second render must match sample for sample, so rendering may not depend on
            // changing state.
            Assert.Equal(s, Synth.Render(r));
        }
    }

    [Fact]
    public void Blips_die_away_chimes_rise_and_the_music_bed_loops_without_a_click()
    {
        var blip = Synth.Render(s_recipes.First(r => r.Kind == SynthKind.Blip));
        var third = blip.Length / 3;
        Assert.True(Rms(blip.AsSpan(0, third)) > 4f * Rms(blip.AsSpan(2 * third)));

        var chimeRecipe = s_recipes.First(r => r.Kind == SynthKind.Chime);
        var chime = Synth.Render(chimeRecipe);
        // n notes share n + 1 steps: with 3 notes the last begins at step 2 of 4 and has two steps
        // to sound.
        var step = chime.Length / (chimeRecipe.Notes.Count + 1);
        // The first note alone against the last note's first moments: the pitch has gone up.
        Assert.True(ZeroCrossings(chime.AsSpan((chimeRecipe.Notes.Count - 1) * step, step / 4)) > ZeroCrossings(chime.AsSpan(0, step / 4)));

        var pad = Synth.Render(s_recipes.First(r => r.Kind == SynthKind.Pad));
        Assert.True(Math.Abs(pad[^1] - pad[0]) < 0.01f, "the loop point jumps");
        // Silence would pass the loop check above, so the pad must also be audible.
        Assert.True(Rms(pad) > 0.02f);
    }
}
