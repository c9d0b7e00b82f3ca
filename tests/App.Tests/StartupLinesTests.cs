namespace Quillmarsh.App.Tests;

/// <summary>What the program prints at start-up on a machine with few fonts and no sound card.</summary>
[Collection(ProgramWindowCollection.Name)]
public class StartupLinesTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu";

    [SkippableFact]
    public void Missing_glyphs_and_a_missing_sound_card_are_each_told_in_one_line()
    {
        Skip.If(ProgramRunner.WhyNoDisplay != null, ProgramRunner.WhyNoDisplay);
        Skip.If(!File.Exists(Path.Combine(DejaVu, "DejaVuSans.ttf")), "DejaVu Sans is not installed");
        using var temp = new TempFolder();
        // Fonts without Thai, and an ALSA that knows no device at all.
        var fonts = Path.Combine(temp.Path, "fonts.conf");
        File.WriteAllText(fonts, $"""
            <?xml version="1.0"?>
            <!DOCTYPE fontconfig SYSTEM "fonts.dtd">
            <fontconfig><dir>{DejaVu}</dir><cachedir>{Path.Combine(temp.Path, "fc-cache")}</cachedir></fontconfig>
            """);
        var alsa = Path.Combine(temp.Path, "asound.conf");
        File.WriteAllText(alsa, "");
        var environment = new Dictionary<string, string?> { ["FONTCONFIG_FILE"] = fonts, ["ALSA_CONFIG_PATH"] = alsa };

        var args = new[] { "--scene", "demo", "--frames", "3", "--data-dir", Path.Combine(temp.Path, "data") };
        var result = ProgramRunner.Run(args, needsDisplay: true, TimeSpan.FromSeconds(90), environment);
        if (result.ExitCode >= 128 || result.Errors.Contains("Failed to open display")) result = ProgramRunner.Run(args, needsDisplay: true, TimeSpan.FromSeconds(90), environment);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Errors}");
        var lines = (result.Output + "\n" + result.Errors).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var text = string.Join("\n", lines);
        Assert.Single(lines, l => l.Contains("no glyph", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("WARNING: FONT", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("[audio]", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.StartsWith("WARNING: AUDIO", StringComparison.Ordinal));
        Assert.True(lines.Length <= 6, "start-up said more than it needs to:\n" + text);
    }
}
