/*
 * Measures unlocks by subtraction: Start stores how many elements are open in each slot, and
 * BuildRecord counts again and takes that baseline away. Both counts come from TakeCounts, which
 * reads each lock through the prefs for both genders. SendUnlockData turns the differences into
 * JSON and posts them in a coroutine. The baseline must be taken after the prefs have opened
 * element 0 of each slot, or those free elements would show up as new unlocks.
 */
namespace Korvane.Game.StartScene.Avatar;

/// <summary>Counts the elements unlocked in this visit of the start scene and posts them.</summary>
public sealed class PlayerCustomiseStatistic : Behaviour
{
    public sealed class UnlockedElements
    {
        public string appName = "";
        public string appVersion = "";
        public string appIdentifier = "";
        public string unityVersion = "";
        public int runCount;
        public string gender = "";
        public string skin = "";
        public int topMale, bottomMale, shoesMale, hairMale, beardMale, hatMale, glassesMale, watchMale, handLeftMale, handRightMale, headphonesMale;
        /// <summary>
        /// The female set has no beard field, so beards are counted for the man only.
        /// </summary>
        public int topFemale, bottomFemale, shoesFemale, hairFemale, hatFemale, glassesFemale, watchFemale, handLeftFemale, handRightFemale, headphonesFemale;
    }

    public PlayerCustomisePrefs? prefs;
    public PlayerCustomiseSettings? settings;
    public string[] elementsName = PlayerCustomisePrefs.Stems.Skip(1).ToArray();
    /// <summary>
    /// All zeros until Start runs; a record built before then would report full totals instead of
    /// differences.
    /// </summary>
    public UnlockedElements _startElements = new();

    public override void Start()
    {
        Log.Info("UnlockedElements Start");
        _startElements = TakeCounts();
        Log.Info("UnlockedElements " + StatisticsPost.Json(_startElements));
    }

    /// <summary>
    /// Walks ids 0 to count - 1 and reads the store for each. It relies on TakeCounts having
    /// checked prefs for null.
    /// </summary>
    int Count(string stem, int count, bool male)
    {
        var n = 0;
        for (var i = 0; i < count; i++) if (!prefs!.ElementIsLock(stem, i, male)) n++;
        return n;
    }

    /// <summary>
    /// Gives totals, not differences. Without prefs or settings the slot counts stay 0 and only the
    /// run count is filled.
    /// </summary>
    public UnlockedElements TakeCounts()
    {
        var r = new UnlockedElements { runCount = ProRunStatistic.RunCount };
        if (prefs == null || settings == null) return r;
        var s = settings;
        r.topMale = Count("Top", s.topCount, true);
        r.bottomMale = Count("Bottom", s.bottomCount, true);
        r.shoesMale = Count("Shoes", s.shoesCount, true);
        r.hairMale = Count("Hair", s.hairCount, true);
        r.beardMale = Count("Beard", s.beardCount, true);
        // Hats are counted like the other slots, so their fields are differences too.
        r.hatMale = Count("Hat", s.hatCount, true);
        r.glassesMale = Count("Glasses", s.glassesCount, true);
        r.watchMale = Count("Watch", s.watchCount, true);
        r.handLeftMale = Count("HandItems", s.handItemsCount, true);
        r.handRightMale = Count("HandItemsR", s.handItemsRCount, true);
        r.headphonesMale = Count("HeadphonesItems", s.headphonesItemsCount, true);
        r.topFemale = Count("Top", s.topCount, false);
        r.bottomFemale = Count("Bottom", s.bottomCount, false);
        r.shoesFemale = Count("Shoes", s.shoesCount, false);
        r.hairFemale = Count("Hair", s.hairCount, false);
        r.hatFemale = Count("Hat", s.hatCount, false);
        r.glassesFemale = Count("Glasses", s.glassesCount, false);
        r.watchFemale = Count("Watch", s.watchCount, false);
        r.handLeftFemale = Count("HandItems", s.handItemsCount, false);
        r.handRightFemale = Count("HandItemsR", s.handItemsRCount, false);
        r.headphonesFemale = Count("HeadphonesItems", s.headphonesItemsCount, false);
        return r;
    }

    /// <summary>
    /// With 3 male tops open at the start and 5 now, topMale becomes 5 - 3 = 2. The run count is
    /// not a difference and stays as read.
    /// </summary>
    public UnlockedElements BuildRecord()
    {
        var r = TakeCounts();
        r.appName = Application.productName;
        r.appVersion = Application.version;
        r.appIdentifier = PlayerCustomise.AppIdentifier;
        if (prefs != null) { r.gender = prefs.Gender; r.skin = prefs.Skin; }
        // A slot field added to UnlockedElements needs a line in TakeCounts and a subtraction
        // here; without the latter it would report its total.
        var b = _startElements;
        r.topMale -= b.topMale; r.bottomMale -= b.bottomMale; r.shoesMale -= b.shoesMale; r.hairMale -= b.hairMale;
        r.beardMale -= b.beardMale; r.hatMale -= b.hatMale; r.glassesMale -= b.glassesMale; r.watchMale -= b.watchMale;
        r.handLeftMale -= b.handLeftMale; r.handRightMale -= b.handRightMale; r.headphonesMale -= b.headphonesMale;
        r.topFemale -= b.topFemale; r.bottomFemale -= b.bottomFemale; r.shoesFemale -= b.shoesFemale; r.hairFemale -= b.hairFemale;
        r.hatFemale -= b.hatFemale; r.glassesFemale -= b.glassesFemale; r.watchFemale -= b.watchFemale;
        r.handLeftFemale -= b.handLeftFemale; r.handRightFemale -= b.handRightFemale; r.headphonesFemale -= b.headphonesFemale;
        return r;
    }

    /// <summary>
    /// The baseline is not moved after a post, so a second call in the same visit reports the
    /// earlier unlocks again.
    /// </summary>
    public void SendUnlockData()
    {
        Log.Info("UnlockedElements UploadJson");
        var json = StatisticsPost.Json(BuildRecord());
        Log.Info("UnlockedElements " + json);
        // Counts attempts, since it rises before the coroutine starts and whatever its outcome.
        PlayerCustomise.postsStarted++;
        // Without settings the address is empty, yet the post is still handed to StatisticsPost.
        var url = settings != null ? settings.elementsURL : "";
        StartCoroutine(StatisticsPost.Send(url,
            new[] { new KeyValuePair<string, string>("elements", json), new KeyValuePair<string, string>("app", Application.identifier) },
            "Upload Elements Data upload complete! ", "UploadPlayerData Error"));
    }
}
