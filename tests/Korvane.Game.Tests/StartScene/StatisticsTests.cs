/*
 * Checks what the statistics components send and write, using a small HTTP server on the loopback
 * address, or none at all. A test sets the server address, and the clock where dates matter,
 * before it loads a scene, because the components begin uploading once loaded. It then runs frames
 * until a log line or a request shows that the upload got through, and decodes the posted form to
 * compare its JSON. The route recorder is the exception: it writes a file in the data folder,
 * which is read back.
 */
using System.Net;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Game.Services.Statistics;
using Korvane.Game.StartScene.Avatar;
using Korvane.Game.Tests.Support;
using Korvane.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.StartScene;

/// <summary>The run, device, route and avatar records against a server on this machine.</summary>
[Collection("Engine")]
public class StatisticsTests
{
    /// <summary>
    /// Splitting at the first = only keeps any later one inside the value. A repeated field name or
    /// a part without = throws, which fails the test.
    /// </summary>
    static Dictionary<string, string> Form(TinyHttpServer.Request r) =>
        r.bodyText.Split('&').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => WebUtility.UrlDecode(p[1]));

    /// <summary>
    /// Matches the whole target, so a query string would prevent a match. The order of arrival is
    /// kept, which lets a test index the second post.
    /// </summary>
    static TinyHttpServer.Request[] Posts(TinyHttpServer s, string path) => s.requests.Where(r => r.target == path).ToArray();

    static void Boot(GameHarness h, string name)
    {
        // Both components sit in the scene from its load, so one boot can yield both a run post
        // and a device post.
        h.LoadScene(name, _ =>
        {
            var go = new GameObject("Run Statistics");
            go.AddComponent<ProRunStatistic>();
            go.AddComponent<ProDeviceStatistics>();
        });
    }

    [Fact]
    public void The_first_start_posts_the_run_and_the_device_the_second_only_the_run_with_the_stored_date()
    {
        // The line break is there for the log check below: the carriage return and the line feed
        // each become a space, giving two between the words.
        using var server = new TinyHttpServer(_ => TinyHttpServer.Text(200, "ok\r\nthanks"));
        using var dir = new TempFolder();
        using (var h = new GameHarness(dataDir: dir.path))
        {
            SettingsStore.Open(dir.path);
            Config.Set(ConfigKeys.StatisticsServer, "http://127.0.0.1:" + server.port);
            Clock.Set(new DateTime(2025, 3, 10, 14, 5, 9));
            Boot(h, "Stats 1");
            // Two responses are awaited, one for the run and one for the device, so both requests
            // are complete before either is read.
            Assert.True(h.RunUntil(() => h.Logs.Count(l => l.Contains("Response: ok  thanks")) == 2));
            var run = Form(Posts(server, "/analytics/v2/srun.php").Single());
            // Compared as raw text, so field order and date format are fixed along with the
            // values.
            Assert.Equal("{\"runCount\":1,\"firstRun\":\"2025/03/10 14:05:09\"}", run["info"]);
            Assert.Equal(Application.identifier, run["app"]);
            var device = Form(Posts(server, "/analytics/v2/sdevice.php").Single());
            var d = JsonDocument.Parse(device["device"]).RootElement;
            Assert.Equal("7351", d.GetProperty("appIdentifier").GetString());
            // Position matters as well as content: system must be the fifth property.
            Assert.Equal("system", d.EnumerateObject().ElementAt(4).Name);
            // The value depends on the machine running the test, so any of the known names will
            // do.
            Assert.Contains(d.GetProperty("batteryStatus").GetString(), new[] { "Charging", "Discharging", "NotCharging", "Full", "Unknown" });
            Assert.Contains(h.Logs, l => l.Contains("UploadRun Form upload complete! Success"));
            // Writes the run count and first date to the folder. The second harness opens the same
            // folder and depends on them.
            SettingsStore.Save();
        }
        using (var h = new GameHarness(dataDir: dir.path))
        {
            SettingsStore.Open(dir.path);
            Config.Set(ConfigKeys.StatisticsServer, "http://127.0.0.1:" + server.port);
            Clock.Set(new DateTime(2025, 3, 11, 8, 0, 0));
            Boot(h, "Stats 2");
            Assert.True(h.RunUntil(() => Posts(server, "/analytics/v2/srun.php").Length == 2));
            // The extra frames give an unwanted device post time to arrive; without them the
            // single-post check could pass too early. The server outlives both harnesses, so its
            // list holds the posts of both boots.
            h.Frames(30);
            Assert.Equal("{\"runCount\":2,\"firstRun\":\"2025/03/10 14:05:09\"}", Form(Posts(server, "/analytics/v2/srun.php")[1])["info"]);
            Assert.Single(Posts(server, "/analytics/v2/sdevice.php"));
        }
    }

    [Fact]
    public void A_failing_or_silent_server_and_an_unset_one_are_logged_and_the_game_goes_on()
    {
        using var failing = new TinyHttpServer(_ => TinyHttpServer.Text(500, "<html>\n<b>boom</b></html>", "Internal Server Error"));
        using (var h = new GameHarness())
        {
            Config.Set(ConfigKeys.StatisticsServer, "http://127.0.0.1:" + failing.port);
            Boot(h, "Stats 500");
            Assert.True(h.RunUntil(() => h.Logs.Any(l => l.Contains("UploadRun Error"))));
            Assert.Contains(h.Logs, l => l.Contains("Response: <html> <b>boom</b></html>"));
        }
        using var silent = new TinyHttpServer(_ => null);
        using (var h = new GameHarness())
        {
            Config.Set(ConfigKeys.StatisticsServer, "http://127.0.0.1:" + silent.port);
            Boot(h, "Stats silent");
            // The server never answers, so the upload stays open. Frames must still advance one by
            // one, with neither success nor error logged.
            var before = Time.frameCount;
            h.Frames(120);
            Assert.Equal(before + 120, Time.frameCount);
            Assert.DoesNotContain(h.Logs, l => l.Contains("UploadRun"));
        }
        using (var h = new GameHarness())
        {
            Boot(h, "Stats offline");
            h.Frames(2);
            // With no address there is nothing to wait for: the error appears within two frames,
            // and once only.
            Assert.Single(h.Logs, l => l.Contains("UploadRun Error no statistics server is set"));
        }
    }

    [Fact]
    public void The_route_recorder_takes_500_samples_from_the_first_call_and_writes_them_once()
    {
        using var dir = new TempFolder();
        using var h = new GameHarness(dataDir: dir.path);
        ProAnalyticsRoad? road = null;
        GameObject? car = null;
        h.LoadScene("Road", _ =>
        {
            road = new GameObject("Road").AddComponent<ProAnalyticsRoad>();
            road._settings = road.gameObject.AddComponent<ProAnalyticsRoadSettings>();
            car = new GameObject("Car");
            car.transform.position = new Vector3(-1.5f, 0.2f, 7.9f);
        });
        h.Frames(1);
        ProAnalyticsRoad.StartRecord(car!.transform);
        // The first sample is taken inside StartRecord, before another frame runs.
        Assert.Equal(1, road!._count);
        // A second call while recording must neither restart the count nor add a sample of its
        // own.
        ProAnalyticsRoad.StartRecord(car.transform);
        // One sample a frame at most: 500 frames and a little.
        h.Seconds(9f);
        var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.path, ProAnalyticsRoad.FileName))).RootElement;
        var pos = json.GetProperty("pos");
        Assert.Equal(500, pos.GetArrayLength());
        // Coordinates are rounded down: -1.5 becomes -2, where truncation would give -1, and 7.9
        // becomes 7, where rounding would give 8.
        Assert.Equal(-2, pos[0].GetProperty("x").GetInt32());
        Assert.Equal(0, pos[0].GetProperty("y").GetInt32());
        Assert.Equal(7, pos[0].GetProperty("z").GetInt32());
        Assert.Equal(500, road._count);
    }

    [Fact]
    public void The_avatar_and_unlock_records_carry_the_choices_and_the_visit_s_unlocks()
    {
        using var server = new TinyHttpServer(_ => TinyHttpServer.Text(200, "1"));
        using var h = new GameHarness();
        Config.Set(ConfigKeys.StatisticsServer, "http://127.0.0.1:" + server.port);
        // An element unlocked in an earlier visit is in the snapshot and not counted again.
        SettingsStore.SetInt("TopMaleLock_9", 0);
        PlayerCustomise? customise = null;
        PlayerCustomisePrefs? prefs = null;
        h.LoadScene("Avatar Stats", _ =>
        {
            var go = new GameObject("Avatar");
            var settings = go.AddComponent<PlayerCustomiseSettings>();
            prefs = go.AddComponent<PlayerCustomisePrefs>();
            var stat = go.AddComponent<PlayerCustomiseStatistic>();
            // The statistic and the customiser share one prefs object, so the choices and unlocks
            // made through it are the ones reported.
            stat.prefs = prefs;
            stat.settings = settings;
            customise = go.AddComponent<PlayerCustomise>();
            customise.settings = settings;
            customise.prefs = prefs;
            customise._statistic = stat;
            customise._data = go.AddComponent<PlayerCustomiseData>();
        });
        h.Frames(1);
        prefs!.ElementUnlock("Top", 3);
        prefs.ElementUnlock("Top", 5);
        prefs.ElementUnlock("Hat", 2);
        // Unlocks go to the current gender. The two tops and the hat were unlocked as a man; the
        // glasses that follow count for the woman.
        prefs.IsMale = false;
        prefs.ElementUnlock("Glasses", 1);
        prefs.HatIdp = 0;
        customise!.SendPlayerData();
        Assert.True(h.RunUntil(() => server.requests.Count == 2));
        var player = Form(Posts(server, "/analytics/v2/splayer.php").Single());
        // Choices are sent counting from 1, so index 0 appears as 1. The beard is sent for a woman
        // too, whereas the unlock record below has no beardFemale field at all.
        Assert.Equal("{\"appName\":\"" + Application.productName + "\",\"appVersion\":\"" + Application.version + "\",\"appIdentifier\":\"7351\",\"unityVersion\":\"\",\"runCount\":0,"
            + "\"gender\":\"Famale\",\"skin\":\"Europe\",\"top\":1,\"bottom\":1,\"shoes\":1,\"hair\":1,\"beard\":1,\"hat\":1,\"glasses\":1,\"watch\":1,\"hand_left\":1,\"hand_right\":1,\"headphones\":1}",
            player["player"]);
        Assert.Equal(Application.identifier, player["app"]);
        var el = JsonDocument.Parse(Form(Posts(server, "/analytics/v2/selements.php").Single())["elements"]).RootElement;
        // Tops 3 and 5 make two; the earlier top 9 would have made it three.
        Assert.Equal(2, el.GetProperty("topMale").GetInt32());
        Assert.Equal(1, el.GetProperty("hatMale").GetInt32());
        Assert.Equal(1, el.GetProperty("glassesFemale").GetInt32());
        Assert.Equal(0, el.GetProperty("topFemale").GetInt32());
        Assert.False(el.TryGetProperty("beardFemale", out _));
        Assert.True(h.RunUntil(() => h.Logs.Any(l => l.Contains("Upload Elements Data upload complete! Success"))));
    }
}
