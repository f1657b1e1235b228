namespace Korvane.Engine;

/// <summary>
/// Makes a data folder single-writer: a lock file held open and locked for the whole run. The kernel
/// drops the lock when the process ends, however it ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "korvane.lock";

    FileStream? _file;

    DataFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// False only when another process holds the folder. A folder that cannot hold a lock file
    /// (read-only, missing parent) is not refused here: the run goes on and its saves report why they fail.
    /// </summary>
    public static bool TryAcquire(string dataDir, out DataFolderLock held, out string error)
    {
        error = "";
        held = new DataFolderLock(null);
        if (string.IsNullOrEmpty(dataDir)) return true;
        var path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            // FileShare.None takes an exclusive advisory lock that other instances test for.
            held = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return true;
        }
        catch (IOException ex) when (IsSharingViolation(ex))
        {
            error = "the data folder " + dataDir + " is in use by another running copy of the game";
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("DataFolderLock: cannot lock " + path + " (" + ex.Message + "); going on without the lock");
            return true;
        }
    }

    public bool isHeld => _file != null;

    static bool IsSharingViolation(IOException ex) => (ex.HResult & 0xFFFF) == 32 || ex.HResult == 11;

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
