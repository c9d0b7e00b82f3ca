using System.Globalization;
using System.Text.Json.Nodes;
using Quillmarsh.Contracts.Files;

namespace Quillmarsh.Game.Shell.Ads;

/// <summary>
/// Counts the bonus ads watched since the count was last reset and keeps the count in a small local file.
/// Three are allowed (five in a visit that began with no file yet), then none until two hours have passed
/// since the last one.
/// </summary>
public sealed class BonusAdsData
{
    public const string FileBaseName = "BonusAdsData";
    public static readonly TimeSpan Window = TimeSpan.FromHours(2);
    public const int Limit = 3;
    public const int FirstRunLimit = 5;

    private readonly Func<DateTime> timer;

    public BonusAdsData(Func<DateTime> timer)
    {
        this.timer = timer;
        FilePath = SaveFilePaths.GetDeviceBoundPath(FileBaseName);
        time = Now;
        if (File.Exists(FilePath)) Load();
        else FirstRun = true;
    }

    public string FilePath { get; }
    public int times { get; private set; }
    public DateTime time { get; private set; }
    public bool FirstRun { get; }

    /// <summary>The timer's time, or the device's when the timer has none yet.</summary>
    public DateTime Now
    {
        get
        {
            try
            {
                var now = timer();
                if (now.Year >= 2000) return now;
            }
            catch (Exception e)
            {
                DebugLog.Log("bonus ads: the clock could not be read: " + e.Message);
            }
            return DateTime.Now;
        }
    }

    /// <summary>Reads the file; one that cannot be read starts the count afresh and is written anew.</summary>
    public void Load()
    {
        try
        {
            var json = JsonNode.Parse(TextCipher.Decipher(File.ReadAllText(FilePath), Key))!.AsObject();
            var count = json["times"]!.GetValue<int>();
            // Written in one fixed form, so a change of the device's language cannot make it unreadable.
            var last = DateTime.ParseExact(json["time"]!.GetValue<string>(), "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            times = count;
            time = last;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Text.Json.JsonException
                                      or InvalidOperationException or NullReferenceException or ArgumentException)
        {
            DebugLog.LogError($"bonus ads: {FilePath} could not be read ({e.Message}); starting the count afresh");
            times = 0;
            time = Now;
            Save();
        }
    }

    public void Save()
    {
        var json = new JsonObject
        {
            ["times"] = times,
            ["time"] = time.ToString("O", CultureInfo.InvariantCulture),
        };
        try { AtomicFile.WriteAllText(FilePath, TextCipher.Encipher(json.ToJsonString(), Key)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError($"bonus ads: {FilePath} could not be written: {e.Message}");
        }
    }

    public void RegisterWatched()
    {
        times += 1;
        time = Now;
        Save();
    }

    /// <summary>Two hours after the last ad the count starts again (in memory; the file keeps it until the next ad).</summary>
    public bool IsAvailable()
    {
        if ((TimerNow() - time).TotalHours >= Window.TotalHours)
        {
            times = 0;
            return true;
        }
        return times < (FirstRun ? FirstRunLimit : Limit);
    }

    public TimeSpan ElapsedSinceLast() => Now - time;

    // The timer's own answer, unset or not; a timer that cannot answer counts as the device's clock.
    private DateTime TimerNow()
    {
        try { return timer(); }
        catch (Exception e)
        {
            DebugLog.Log("bonus ads: the clock could not be read: " + e.Message);
            return DateTime.Now;
        }
    }

    private static string Key => GameConfig.Current.BonusAdsKey;
}
