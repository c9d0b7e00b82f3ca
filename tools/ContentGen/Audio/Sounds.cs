/*
 * Builds the sound effects and lobby music from layers of noise and tones and saves them as WAV
 * files through Output. Each sound starts as a silent Synth.Buffer, to which Noise and Tone calls
 * add, and Save then normalises and encodes it. The effects share one seeded Synth, so their noise
 * depends on the order of the Noise calls. Music creates its own Synth for the drums and is
 * therefore independent of that order.
 */
using Quillmarsh.ContentGen.Formats;

namespace Quillmarsh.ContentGen.Audio;

/// <summary>All generated sounds: weapons, player, UI, rarity reveals and the lobby music.</summary>
public static class Sounds
{
    /// <summary>
    /// Normalising brings each sound that is not silent to the same peak, so the gains passed to
    /// Noise and Tone only set the balance between layers of one sound, not its loudness against
    /// other files.
    /// </summary>
    private static void Save(Output o, string path, float[] samples) => o.Write(path, WavWriter.Encode(Synth.Normalize(samples)));

    public static void WriteAll(Output o)
    {
        // Each Noise call advances this generator. A new one in the middle changes the noise of
        // the sounds after it, while Tone uses no random numbers and can be added anywhere.
        var s = new Synth(700);
        // Shots per weapon type: noise body + low thump, length and brightness per type.
        (string Name, double Len, double Cutoff, double Thump, double Decay)[] shots =
        [
            ("handgun", 0.35, 5000, 160, 0.05), ("assault_rifle", 0.3, 6500, 120, 0.045), ("shotgun", 0.6, 3000, 80, 0.12),
            ("machine_gun", 0.28, 5500, 100, 0.04), ("rifle", 0.8, 4200, 70, 0.15),
        ];
        foreach (var (name, len, cutoff, thump, decay) in shots)
        {
            var b = Synth.Buffer(len);
            s.Noise(b, 0, len, 1f, decay, cutoff);
            // The thump falls an octave while it fades, for the handgun from 320 to 160 Hz. It
            // decays 1.5 times as slowly as the noise, so it outlasts the crack.
            Synth.Tone(b, 0, len, 0.8f, thump * 2, thump, decay * 1.5);
            s.Noise(b, 0.01, len - 0.01, 0.25f, decay * 3, 900); // tail
            Save(o, $"sounds/weapons/{name}_shot.wav", b);
        }
        var knife = Synth.Buffer(0.3); s.Noise(knife, 0, 0.3, 1, 0.08, 9000); Synth.Tone(knife, 0, 0.25, 0.3f, 1800, 600, 0.06);
        Save(o, "sounds/weapons/knife_shot.wav", knife);
        var grenade = Synth.Buffer(1.2); s.Noise(grenade, 0, 1.2, 1, 0.35, 1400); Synth.Tone(grenade, 0, 1.0, 1f, 90, 35, 0.3);
        Save(o, "sounds/weapons/grenade_shot.wav", grenade);

        var reload = Synth.Buffer(0.9);
        // Three clicks at the listed times. The second number sets both the noise cutoff and the
        // tone, so 2600 gives a tone gliding from 1300 to about 867 Hz.
        foreach (var (t, f) in new[] { (0.05, 2600.0), (0.4, 1800.0), (0.7, 3200.0) })
        {
            s.Noise(reload, t, 0.08, 0.9f, 0.015, f);
            Synth.Tone(reload, t, 0.06, 0.4f, f / 2, f / 3, 0.02, Wave.Square);
        }
        Save(o, "sounds/weapons/reload.wav", reload);
        var shell = Synth.Buffer(0.35); s.Noise(shell, 0.02, 0.1, 1, 0.02, 2200); Synth.Tone(shell, 0.02, 0.1, 0.5f, 700, 500, 0.03, Wave.Square);
        Save(o, "sounds/weapons/reload_shell.wav", shell);
        var draw = Synth.Buffer(0.35); s.Noise(draw, 0, 0.3, 0.8f, 0.1, 7000); Synth.Tone(draw, 0.2, 0.1, 0.5f, 2400, 2000, 0.03, Wave.Square);
        Save(o, "sounds/weapons/draw.wav", draw);

        for (int i = 1; i <= 4; i++)
        {
            var step = Synth.Buffer(0.18);
            // The number makes each variant a little brighter and higher, with cutoffs from 850 to
            // 1300 Hz, so repeated steps do not sound identical.
            s.Noise(step, 0, 0.18, 1, 0.03, 700 + i * 150);
            Synth.Tone(step, 0, 0.08, 0.5f, 110 + i * 10, 70, 0.03);
            Save(o, $"sounds/player/footstep_{i}.wav", step);
        }
        var hit = Synth.Buffer(0.2); s.Noise(hit, 0, 0.2, 0.8f, 0.04, 2500); Synth.Tone(hit, 0, 0.15, 0.9f, 300, 120, 0.05);
        Save(o, "sounds/player/hit.wav", hit);
        var head = Synth.Buffer(0.35); Synth.Tone(head, 0, 0.3, 1f, 1500, 1450, 0.12, Wave.Triangle); Synth.Tone(head, 0, 0.3, 0.6f, 2250, 2200, 0.1); s.Noise(head, 0, 0.1, 0.4f, 0.02, 6000);
        Save(o, "sounds/player/headshot.wav", head);
        var hurt = Synth.Buffer(0.3); Synth.Tone(hurt, 0, 0.3, 1f, 220, 140, 0.12, Wave.Saw);
        Save(o, "sounds/player/hurt.wav", hurt);
        var land = Synth.Buffer(0.25); s.Noise(land, 0, 0.25, 1, 0.05, 500); Synth.Tone(land, 0, 0.15, 0.8f, 90, 50, 0.05);
        Save(o, "sounds/player/land.wav", land);

        var click = Synth.Buffer(0.06); Synth.Tone(click, 0, 0.06, 1, 1400, 1100, 0.015, Wave.Square);
        Save(o, "sounds/ui/click.wav", click);
        var open = Synth.Buffer(0.8); s.Noise(open, 0, 0.8, 0.5f, 0.25, 1500);
        // Four overlapping notes start 0.12 s apart and climb by 150 Hz. The last one ends at 0.46
        // + 0.3 = 0.76 s, inside the 0.8 s buffer.
        for (int i = 0; i < 4; i++) Synth.Tone(open, 0.1 + i * 0.12, 0.3, 0.6f, 400 + i * 150, 420 + i * 150, 0.1, Wave.Triangle);
        Save(o, "sounds/ui/case_open.wav", open);
        var tick = Synth.Buffer(0.04); Synth.Tone(tick, 0, 0.04, 1, 2600, 2200, 0.008, Wave.Square);
        Save(o, "sounds/ui/roulette_tick.wav", tick);
        // One reveal per rarity: longer, higher, more notes as the rarity rises.
        double[] scale = [261.63, 329.63, 392.0, 523.25, 659.25, 783.99, 1046.5, 1318.5];
        string[] rarities = Data.SkinTable.Rarities;
        for (int r = 0; r < rarities.Length; r++)
        {
            // Integer division raises the count in steps: rarities 0 to 7 get 1, 1, 2, 2, 3, 4, 5
            // and 5 notes.
            int notes = 1 + r / 2 + (r > 4 ? 1 : 0);
            // The last note ends at notes * 0.12 + 0.48 s, so this length leaves 0.17 s after it.
            // Keep it in step with the spacing and note length below.
            var b = Synth.Buffer(0.25 + notes * 0.12 + 0.4);
            for (int n = 0; n < notes; n++)
            {
                // Both the rarity and the note move up the scale. Rarity 7 starts at entry 3 and
                // ends at entry 7, the last one; the clamp keeps longer runs inside the array.
                double f = scale[Math.Min(scale.Length - 1, r / 2 + n)];
                Synth.Tone(b, n * 0.12, 0.6, 0.7f, f, f, 0.25, r >= 5 ? Wave.Square : Wave.Triangle);
                Synth.Tone(b, n * 0.12, 0.6, 0.3f, f * 2, f * 2, 0.2);
            }
            // Dividing the sample count by the rate gives the buffer's length in seconds, so the
            // shimmer spans the whole sound.
            if (r >= 6) s.Noise(b, 0, b.Length / (double)Synth.Rate, 0.15f, 0.5, 9000);
            Save(o, $"sounds/ui/rarity_{rarities[r]}.wav", b);
        }
        var targetDown = Synth.Buffer(0.3); Synth.Tone(targetDown, 0, 0.3, 1, 500, 200, 0.1, Wave.Square); Save(o, "sounds/range/target_down.wav", targetDown);
        var targetUp = Synth.Buffer(0.3); Synth.Tone(targetUp, 0, 0.3, 1, 200, 500, 0.15, Wave.Square); Save(o, "sounds/range/target_up.wav", targetUp);
        var horn = Synth.Buffer(0.7); Synth.Tone(horn, 0, 0.7, 1, 415, 415, 2, Wave.Square); Synth.Tone(horn, 0, 0.7, 0.8f, 523, 523, 2, Wave.Square);
        Save(o, "sounds/world/car_signal.wav", horn);
        // The rumble's decay is longer than the clip, which keeps it nearly level under the eight
        // clacks, one each 0.25 s.
        var train = Synth.Buffer(2.0); s.Noise(train, 0, 2.0, 0.7f, 3, 400);
        for (int i = 0; i < 8; i++) s.Noise(train, i * 0.25, 0.06, 1f, 0.02, 1800);
        Save(o, "sounds/world/train.wav", train);
        var splash = Synth.Buffer(0.6); s.Noise(splash, 0, 0.6, 1, 0.15, 3000); Save(o, "sounds/world/splash.wav", splash);
        var teleport = Synth.Buffer(0.5); Synth.Tone(teleport, 0, 0.5, 1, 300, 1500, 0.3, Wave.Triangle); Save(o, "sounds/world/teleport.wav", teleport);

        Save(o, "sounds/music/lobby_intro.wav", Music(intro: true));
        Save(o, "sounds/music/lobby_loop.wav", Music(intro: false));
    }

    /// <summary>
    /// 100 bpm in A minor: the intro is two bars rising into the loop; the loop is four bars whose last
    /// bar leads back into its first, so it can repeat without a seam.
    /// </summary>
    private static float[] Music(bool intro)
    {
        const double beat = 0.6;
        int bars = intro ? 2 : 4;
        var b = Synth.Buffer(bars * 4 * beat);
        // A minor, F major, G major and E major. The loop plays them in order, and the closing E
        // major pulls back to the A minor of its first bar.
        double[][] chords =
        [
            [220.0, 261.63, 329.63], [174.61, 220.0, 261.63], [196.0, 246.94, 293.66], [164.81, 207.65, 246.94],
        ];
        // Separate fixed seeds keep the drums the same whatever other sounds are generated.
        var drums = new Synth(intro ? 901UL : 902UL);
        for (int bar = 0; bar < bars; bar++)
        {
            // The intro takes every second chord: bar 0 uses entry 0 and bar 1 uses entry 2.
            var chord = chords[intro ? bar * 2 % 4 : bar];
            double t0 = bar * 4 * beat;
            Synth.Tone(b, t0, 4 * beat, 0.45f, chord[0] / 2, chord[0] / 2, 2.5, Wave.Triangle);
            for (int step = 0; step < 8; step++)
            {
                // The eight half-beat steps cycle through the three chord notes and jump an octave
                // from step 4, giving notes 0, 1, 2, 0 and then 1, 2, 0, 1 higher up.
                double f = chord[step % 3] * (step >= 4 ? 2 : 1);
                // In the intro the gain climbs from 0.12 to 0.33 within each bar, while the loop
                // stays level.
                Synth.Tone(b, t0 + step * beat / 2, beat / 2, intro ? 0.12f + 0.03f * step : 0.22f, f, f, 0.2, Wave.Square);
            }
            // The intro's first bar has no drums, so they enter with the second.
            if (intro && bar == 0) continue;
            for (int beatIndex = 0; beatIndex < 4; beatIndex++)
            {
                double t = t0 + beatIndex * beat;
                Synth.Tone(b, t, 0.2, 0.7f, 120, 45, 0.06);
                // The index starts at 0, so this hit falls on the second and fourth beat.
                if (beatIndex % 2 == 1) drums.Noise(b, t, 0.15, 0.35f, 0.04, 6000);
                drums.Noise(b, t + beat / 2, 0.05, 0.15f, 0.01, 9000);
            }
        }
        return b;
    }
}
