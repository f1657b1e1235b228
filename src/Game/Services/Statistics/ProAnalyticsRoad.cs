/*
 * Records the route of a given transform as whole-number positions. StartRecord passes the
 * transform to the current instance, which calls GrabPosition at once and then on a repeating
 * timer until SampleCount samples are held. The last sample stops the timer and writes the JSON
 * file. UploadPlayerData builds a post of the same JSON.
 */
namespace Korvane.Game.Services.Statistics;

/// <summary>Samples the player car's position after the engine start and writes 500 samples to "road.json".</summary>
public sealed class ProAnalyticsRoad : Behaviour
{
    public sealed class RoadRecord
    {
        public List<Vector3Int> pos = new();
    }

    public const int SampleCount = 500;
    public const string FileName = "road.json";

    public static ProAnalyticsRoad? INSTANCE;
    public ProAnalyticsRoadSettings? _settings;
    public bool _isRecord;
    public RoadRecord _positions = new();
    public Transform? _objTransform;
    public int _count;

    internal static void ResetStatics() => INSTANCE = null;

    public override void Start() => INSTANCE = this;

    public static void StartRecord(Transform? obj)
    {
        if (INSTANCE != null && obj != null) INSTANCE.StartRecordRoute(obj);
    }

    public void StartRecordRoute(Transform obj)
    {
        // One recording per component: _isRecord is not cleared when the samples are complete, so
        // later calls do nothing.
        if (_isRecord) return;
        _objTransform = obj;
        _isRecord = true;
        var rate = _settings != null ? _settings.RepeatRate : 0.01f;
        // The first sample is taken directly below, so the timer has 499 left to take, nominally
        // about 5 seconds at a rate of 0.01.
        InvokeRepeating(nameof(GrabPosition), rate, rate);
        GrabPosition();
    }

    public void GrabPosition()
    {
        if (_count >= SampleCount) return;
        // A missing transform is recorded as the origin, so the count still reaches its limit and
        // the file is written.
        var p = _objTransform != null ? _objTransform.position : Vector3.zero;
        // Rounds down rather than towards zero: 2.7 becomes 2 and -0.5 becomes -1.
        _positions.pos.Add(new Vector3Int(Mathf.FloorToInt(p.x), Mathf.FloorToInt(p.y), Mathf.FloorToInt(p.z)));
        _count++;
        if (_count < SampleCount) return;
        // Stopping the timer before writing means a failed write is logged once and not tried
        // again.
        CancelInvoke(nameof(GrabPosition));
        var path = Path.Combine(Application.persistentDataPath, FileName);
        Log.Info("ProAnalyticsRoad " + path);
        try { File.WriteAllText(path, RouteJson()); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning("ProAnalyticsRoad could not write " + path + ": " + ex.Message); }
    }

    public string RouteJson()
    {
        var sb = new System.Text.StringBuilder("{\"pos\":[");
        for (var i = 0; i < _positions.pos.Count; i++)
        {
            var v = _positions.pos[i];
            if (i > 0) sb.Append(',');
            sb.Append("{\"x\":").Append(v.x).Append(",\"y\":").Append(v.y).Append(",\"z\":").Append(v.z).Append('}');
        }
        return sb.Append("]}").ToString();
    }

    /// <summary>
    /// The log line and the JSON are produced at the call, but the post only proceeds when the
    /// returned sequence is run, for example by StartCoroutine.
    /// </summary>
    public IEnumerator UploadPlayerData()
    {
        Log.Info("ProAnalyticsRoad");
        var url = _settings != null ? _settings.Url : "";
        return StatisticsPost.Send(url, new[] { new KeyValuePair<string, string>("test", RouteJson()) },
            "UploadPlayerData Form upload complete! ", "UploadPlayerData Error");
    }

    public void SendPlayerData() { }
}
