/*
 * Loads and saves the crosshair look as one tagged, versioned binary record. Load passes the
 * file's bytes to Read, whose rejections end as a logged line and default values. Save and Read
 * have to handle the same fields in the same order, because the values are written without names.
 */
using Quillmarsh.Contracts.Files;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>The crosshair look in its local file; a missing file is created with the defaults, an unusable one gives them.</summary>
public static class CrosshairFile
{
    public const string ErrorLine = "crosshair_data_operation_error";
    private const string Tag = "XHAI";
    /// <summary>
    /// Read accepts this exact number only, so raising it turns existing files into defaults on the
    /// next Load.
    /// </summary>
    private const int Version = 1;

    public static CustomizableCrosshairData Load()
    {
        CustomizableCrosshairData? data = null;
        try
        {
            var path = SaveFilePaths.GetCrosshairPath();
            if (File.Exists(path)) data = Read(File.ReadAllBytes(path));
            else
            {
                // Assigned before Save, so a failed write still returns these defaults.
                data = new CustomizableCrosshairData();
                Save(data);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // An unusable file is only logged here, not overwritten; it stays until the next save.
            DebugLog.LogError(ErrorLine);
        }
        return data ?? new CustomizableCrosshairData();
    }

    public static void Save(CustomizableCrosshairData data)
    {
        using var w = new RecordWriter(Tag, Version);
        w.Float(data.pointRadius).Bool(data.linesEnabled).Bool(data.pointEnabled).Float(data.lineThickness).Float(data.lineLengths)
            .Float(data.distance).Bool(data.isStatic).Float(data.color_r).Float(data.color_g).Float(data.color_b).Float(data.color_a);
        AtomicFile.WriteAllBytes(SaveFilePaths.GetCrosshairPath(), w.ToArray());
    }

    /// <summary>Writes the look, logging instead of throwing when the file cannot be written.</summary>
    public static bool TrySave(CustomizableCrosshairData data)
    {
        // Other exception types still reach the caller.
        try
        {
            Save(data);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError(ErrorLine);
            return false;
        }
    }

    private static CustomizableCrosshairData Read(byte[] bytes)
    {
        var r = new RecordReader(bytes, Tag);
        if (r.Version != Version) throw new InvalidDataException("Unknown crosshair record version.");
        var data = new CustomizableCrosshairData
        {
            pointRadius = Finite(r.Float()),
            linesEnabled = r.Bool(),
            pointEnabled = r.Bool(),
            lineThickness = Finite(r.Float()),
            lineLengths = Finite(r.Float()),
            distance = Finite(r.Float()),
            isStatic = r.Bool(),
            color_r = Finite(r.Float()),
            color_g = Finite(r.Float()),
            color_b = Finite(r.Float()),
            color_a = Finite(r.Float()),
        };
        // Leftover bytes mean a different layout, so the values already read are dropped too.
        if (!r.AtEnd) throw new InvalidDataException("Trailing bytes after the crosshair record.");
        return data;
    }

    /// <summary>
    /// NaN or infinity would spread into sizes and positions; one such value rejects the whole
    /// record.
    /// </summary>
    private static float Finite(float value) => float.IsFinite(value) ? value : throw new InvalidDataException("A crosshair size is not a number.");
}
