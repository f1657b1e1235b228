/*
 * Collects hardware, screen and application details and posts them as JSON on the first counted
 * run. Start asks ProRunStatistic whether this is that run, so ProRunStatistic.Awake must have
 * counted it beforehand. GetAllInfo then serialises the record from BuildRecord and hands it to
 * StatisticsPost, which sends it from a coroutine.
 */
using System.Globalization;

namespace Korvane.Game.Services.Statistics;

/// <summary>Posts a description of the machine once, at the first start.</summary>
public sealed class ProDeviceStatistics : Behaviour
{
    /// <summary>
    /// The serialiser includes fields and uses their names as JSON keys, so renaming one changes
    /// what the server receives.
    /// </summary>
    public sealed class DeviceInfoRecord
    {
        public string appName = "";
        public string appVersion = "";
        /// <summary>
        /// BuildRecord leaves this value alone; the application's real identifier travels in the
        /// separate "app" form field.
        /// </summary>
        public string appIdentifier = "7351";
        public string unityVersion = "";
        public string system = "";
        public string systemLanguage = "";
        public string deviceModel = "";
        public string processorType = "";
        public int processorFrequency;
        public int processorCount;
        public int systemMemorySize;
        public string graphicsName = "";
        public string graphicsVersion = "";
        public int graphicsMemorySize;
        public int graphicsMaxTextureSize;
        public int graphicsShaderLevel;
        public int screenWidth;
        public int screenHeight;
        public float screenRefreshRate;
        public string screenDpi = "";
        public string batteryStatus = "";
    }

    public ProDeviceStatisticsSettings? _settings;

    public override void Start()
    {
        // The answer is false when no ProRunStatistic instance exists, and then nothing is posted.
        if (ProRunStatistic.IsFirstStart()) GetAllInfo();
    }

    /// <summary>
    /// Rounds the refresh rate to a whole number, so 59.94 is sent as 60, and writes the DPI with a
    /// decimal point whatever the system language.
    /// </summary>
    public DeviceInfoRecord BuildRecord() => new()
    {
        appName = Application.productName,
        appVersion = Application.version,
        unityVersion = DeviceInfo.engineVersion,
        system = DeviceInfo.operatingSystem,
        systemLanguage = DeviceInfo.systemLanguage,
        deviceModel = DeviceInfo.deviceModel,
        processorType = DeviceInfo.processorType,
        processorFrequency = DeviceInfo.processorFrequency,
        processorCount = DeviceInfo.processorCount,
        systemMemorySize = DeviceInfo.systemMemorySize,
        graphicsName = DeviceInfo.graphicsDeviceName,
        graphicsVersion = DeviceInfo.graphicsDeviceVersion,
        graphicsMaxTextureSize = DeviceInfo.maxTextureSize,
        screenWidth = Screen.currentResolution.width,
        screenHeight = Screen.currentResolution.height,
        screenRefreshRate = MathF.Round(Screen.currentResolution.refreshRate, MidpointRounding.ToEven),
        screenDpi = Screen.dpi.ToString(CultureInfo.InvariantCulture),
        batteryStatus = GetBatteryStatus(),
    };

    public string GetBatteryStatus() => DeviceInfo.batteryStatus;

    public void GetAllInfo()
    {
        var json = StatisticsPost.Json(BuildRecord());
        // Without a settings component the post still has an address, because the default is
        // static.
        var url = _settings != null ? _settings.deviceURL : ProDeviceStatisticsSettings.DefaultUrl;
        StartCoroutine(StatisticsPost.Send(url,
            new[] { new KeyValuePair<string, string>("device", json), new KeyValuePair<string, string>("app", Application.identifier) },
            "UploadPlayerData Form upload complete! ", "UploadPlayerData Error"));
    }
}
