using Quorvane.Platform;

namespace Quorvane.Headless;

/// <summary>
/// The save folder of a session: read once into a store in memory, so the game's save after
/// every turn costs no disk write, and written back once when the session ends. Every value is
/// carried over as it was read, also those of shapes the game does not write (objects, arrays).
/// </summary>
public static class SaveFolder
{
    public static Preferences LoadIntoMemory(string folder)
    {
        var memory = new Preferences();
        var disk = new Preferences(folder, PersistenDataManager.PreferenceKey);
        memory.CopyAllFrom(disk);
        // a damaged record is taken from the folder's backup, or kept aside in the folder
        memory.UseFilesOf(disk);
        return memory;
    }

    /// <summary>Writes the session's values to the folder; the reason when the disk refused, else null.</summary>
    public static string? Write(Preferences memory, string folder)
    {
        var disk = new Preferences(folder, PersistenDataManager.PreferenceKey);
        disk.DeleteAll();
        disk.CopyAllFrom(memory);
        return disk.TrySave() ? null : disk.LastSaveError ?? "the disk refused";
    }
}
