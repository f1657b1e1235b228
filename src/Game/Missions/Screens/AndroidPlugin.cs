namespace Korvane.Game.Missions.Screens;

/// <summary>
/// The older advert plug-in's host calls: an alert, a share sheet and a toast, and moving a
/// screenshot into the game's picture folder. The desktop has no host activity, so the three
/// calls are logged; pictures go to "Quorvix/" in the data folder.
/// </summary>
public class AndroidPlugin : Behaviour
{
    public const string GalleryFolder = "Quorvix";
    /// <summary>Config key of the screenshot file prefix.</summary>
    public const string PrefixKey = "screenshot prefix";
    public const string DefaultPrefix = "Screenshot_";

    public static string LAST_SCREEN_NAME = "";
    public static string LAST_SCREEN_FILE_NAME = "";
    public static string LAST_SCREEN_DIR_NAME = "";
    /// <summary>The last toast text, for whoever wants to show it.</summary>
    public static string lastToast = "";

    /// <summary>The clock the file names are taken from (tests set it).</summary>
    internal static Func<DateTime> now = () => DateTime.Now;

    public static void showAlert(string objectName, string functionName, string alertTitle, string alertMessage, string positiveButton, string negativeButton) =>
        Log.Info("AlertMessage " + alertMessage);

    public static void showShare(string title, string body, string dir, string imageName) =>
        Log.Info("Share " + title + ": " + body + " (" + Path.Combine(dir ?? "", imageName ?? "") + ")");

    public static void showToast(string toast)
    {
        lastToast = toast ?? "";
        Log.Info("Toast " + lastToast);
    }

    public static string GalleryDir => Path.Combine(Application.persistentDataPath, GalleryFolder);

    /// <summary>
    /// Moves dir/imageName into the picture folder under the prefix and the local time (24-hour clock);
    /// a name already taken gets "-2", "-3" and so on, so no picture is ever overwritten.
    /// </summary>
    public static void screenToGallery(string dir, string imageName)
    {
        var source = Path.Combine(dir ?? "", imageName ?? "");
        var prefix = SafePrefix(Config.GetString(PrefixKey, DefaultPrefix));
        var folder = GalleryDir;
        var stem = prefix + now().ToString("MMddyyyyHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var fileName = stem + ".png";
        for (var n = 2; File.Exists(Path.Combine(folder, fileName)); n++) fileName = stem + "-" + n + ".png";
        var destination = Path.Combine(folder, fileName);
        LAST_SCREEN_NAME = destination;
        LAST_SCREEN_FILE_NAME = fileName;
        LAST_SCREEN_DIR_NAME = folder + Path.DirectorySeparatorChar;
        if (Application.persistentDataPath.Length == 0 || !File.Exists(source)) return;
        try
        {
            Directory.CreateDirectory(folder);
            // overwrite: false, so a file that appeared meanwhile is kept.
            File.Move(source, destination, overwrite: false);
            Log.Info("Screenshot moved to " + destination);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Screenshot " + source + " not moved: " + ex.Message);
        }
    }

    // The prefix comes from a settings file: it names a file, never a folder.
    static string SafePrefix(string prefix)
    {
        foreach (var c in Path.GetInvalidFileNameChars()) prefix = prefix.Replace(c, '_');
        return prefix.Replace("..", "_");
    }

    internal static void ResetStatics()
    {
        LAST_SCREEN_NAME = LAST_SCREEN_FILE_NAME = LAST_SCREEN_DIR_NAME = lastToast = "";
        now = () => DateTime.Now;
    }
}
