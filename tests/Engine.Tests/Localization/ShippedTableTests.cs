/*
 * Loads the localisation table from the assets folder, if there is one, and checks its languages
 * and that it has terms.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;

namespace Quillmarsh.Engine.Tests.Localization;

public class ShippedTableTests
{
    [SkippableFact]
    public void The_shipped_table_reads_and_lists_the_nine_languages_in_order()
    {
        var path = Path.Combine(ApplicationService.FindAssetsPath(), Localizer.TableRelativePath);
        Skip.IfNot(File.Exists(path), "no localisation table in this tree yet");
        var loc = new Localizer { Log = _ => { } };
        var lines = new List<string>();
        // Load logs failures rather than throwing, so an empty list is the proof that it
        // succeeded.
        loc.Log = lines.Add;
        loc.Load(path);
        Assert.Empty(lines);
        Assert.Equal(new[] { "Russian", "English", "Portuguese (Brazil)", "Spanish", "French (France)", "Vietnamese", "Turkish", "Thai", "Indonesian" }, loc.Languages);
        Assert.True(loc.Table.TermCount > 0);
    }
}
