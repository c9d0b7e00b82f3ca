/*
 * Checks how match results are kept in a file between sessions: stored matches are summed into one
 * record, and a damaged or missing file loads as null. The tests write through one storage object
 * and read through another, so only the file carries state between steps. A temporary folder per
 * test instance keeps them apart and is removed afterwards.
 */
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Tests.Match;

public sealed class GameResultStorageTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("qm-result-").FullName;
    /// <summary>
    /// Builds a new storage object on each access, so a value seen by Load must have come from disk
    /// and not from memory kept by the object that saved it.
    /// </summary>
    private GameResultStorage Storage => new(Path.Combine(folder, "Result.dat"));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Two_stored_matches_add_up()
    {
        Storage.AddAndSave(new ResultOfGameData { kills = 3, deaths = 1, headshots = 1 });
        // Fields missing from one match count as zero in the sum: kills are 3 + 5 = 8, while
        // deaths stay 1 + 0 = 1.
        Storage.AddAndSave(new ResultOfGameData { kills = 5, assists = 2, bucks = 4, exp = 6 });

        var stored = Storage.Load()!;
        Assert.Equal((8, 1, 2, 1, 4, 6), (stored.kills, stored.deaths, stored.assists, stored.headshots, stored.bucks, stored.exp));
    }

    [Fact]
    public void A_damaged_file_is_deleted_and_the_next_store_starts_afresh()
    {
        File.WriteAllBytes(Storage.Path, [1, 2, 3, 4, 5, 6, 7]);

        Assert.Null(Storage.Load());
        Assert.False(Storage.Exists);

        File.WriteAllBytes(Storage.Path, "garbage that is not a record"u8.ToArray());
        // Nothing loads the file in between, so AddAndSave itself has to get past the unreadable
        // content and store 2 as if no earlier result existed.
        Storage.AddAndSave(new ResultOfGameData { kills = 2 });
        Assert.Equal(2, Storage.Load()!.kills);
    }

    [Fact]
    public void No_file_loads_as_nothing()
    {
        Assert.False(Storage.Exists);
        Assert.Null(Storage.Load());
        // Deleting when there is no file must be harmless; an exception here would fail the test.
        Storage.Delete();
    }

    /// <summary>
    /// After the headshots row, each row sets a single field to 1, so every one of those five
    /// fields is shown to be enough by itself.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 5, 0, 0, false)]
    [InlineData(1, 0, 0, 0, 0, 0, true)]
    [InlineData(0, 1, 0, 0, 0, 0, true)]
    [InlineData(0, 0, 1, 0, 0, 0, true)]
    [InlineData(0, 0, 0, 0, 1, 0, true)]
    [InlineData(0, 0, 0, 0, 0, 1, true)]
    public void Head_shots_alone_are_nothing(int kills, int deaths, int assists, int headshots, int bucks, int exp, bool expected)
    {
        var r = new ResultOfGameData { kills = kills, deaths = deaths, assists = assists, headshots = headshots, bucks = bucks, exp = exp };
        Assert.Equal(expected, r.HasAnything);
    }

    [Fact]
    public void Text_form_lists_the_six_fields()
    {
        Assert.Equal("Kills: 1\nDeaths: 2\nAssists: 3\nHeadshots: 4\nBucks: 5\nExp: 6",
            new ResultOfGameData { kills = 1, deaths = 2, assists = 3, headshots = 4, bucks = 5, exp = 6 }.ToString());
    }
}
