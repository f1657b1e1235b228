/*
 * Checks star limits, the rating of a time, and how progress is stored, loaded, repaired and
 * updated. Progress is two arrays of 36 entries, stars and times, kept by UserSettings in static
 * fields and in the settings store as encoded strings. CheckFirstRun either writes fresh progress
 * or loads the stored one, and SaveLevelResult changes the row of the active level, so a test sets
 * the store first, then the active level, then saves. A new harness per test gives a clean start.
 */
using Korvane.Engine;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Missions;

[Collection("Engine")]
public class MissionProgressTests
{
    [Theory]
    [InlineData(0, 123, 163, 209)]
    [InlineData(1, 140, 186, 239)]
    [InlineData(3, 190, 254, 327)]
    [InlineData(15, 315, 423, 546)]
    [InlineData(20, 258, 345, 445)]
    public void DefaultRuleGivesTheStarLimitsOfTheInitialTable(int level, int three, int two, int one)
    {
        using var h = new GameHarness();
        // The limits depend on the active level, so it is set first; the three values are upper
        // time limits in seconds for 3, 2 and 1 stars.
        CoreSettings.SetActiveLevel(level);
        Assert.Equal(new[] { three, two, one }, new[] { GameCore.GetLevelStarTime(3), GameCore.GetLevelStarTime(2), GameCore.GetLevelStarTime(1) });
        // Other star counts give the 3-star limit in the default rule, nothing in custom mode.
        Assert.Equal(three, GameCore.GetLevelStarTime(0));
        Assert.Equal(three, GameCore.GetLevelStarTime(4));
        GameSettings.customStarTime = true;
        Assert.Equal(0, GameCore.GetLevelStarTime(0));
        Assert.Equal(0, GameCore.GetLevelStarTime(4));
    }

    [Theory]
    [InlineData(122.9f, 3)]
    [InlineData(123.0f, 2)]
    [InlineData(208.99f, 1)]
    [InlineData(209f, 0)]
    public void StarsForATimeAreStrictlyBelowTheLimits(float time, int stars)
    {
        using var h = new GameHarness();
        // With no level chosen the field holds -1, but GetActiveLevel answers 0, so the limits are
        // those of level 0: 123, 163 and 209. A time equal to a limit misses it, hence 123.0 gives
        // 2 stars and 209 gives none.
        Assert.Equal(-1, CoreSettings.ACTIVE_LEVEL);
        Assert.Equal(0, CoreSettings.GetActiveLevel());
        Assert.Equal(stars, GameCore.GetUserStars(time));
    }

    [Fact]
    public void FirstRunStoresFreshProgressInTheStoredEncodingsAndOpensOnlyLevelZero()
    {
        using var h = new GameHarness();
        UserSettings.CheckFirstRun();
        // The default 7 would come back if the key had not been written, so a 0 proves that it
        // was.
        Assert.Equal(0, SettingsStore.GetInt("FIRST_RUN", 7));
        Assert.Equal(0, SettingsStore.GetInt("GOOGLE_PLAY", 7));
        var stars = Convert.FromBase64String(SettingsStore.GetString("s4op"));
        // One type byte plus 36 entries of 4 bytes make 145. The type is 1 for whole numbers and 0
        // for floats; level 0 starts with 0 stars and the others with -1, which is four 0xFF
        // bytes.
        Assert.Equal(145, stars.Length);
        Assert.Equal(new byte[] { 1, 0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF }, stars[..9]);
        Assert.All(stars[5..], b => Assert.Equal(0xFF, b));
        var times = Convert.FromBase64String(SettingsStore.GetString("gtieD"));
        Assert.Equal(145, times.Length);
        Assert.Equal(0, times[0]);
        Assert.All(times[1..], b => Assert.Equal(0, b));
        Assert.Equal(0, UserSettings.GetLevelStar(0));
        Assert.Equal(-1, UserSettings.GetLevelStar(1));
        // The sum is 0 although 35 entries hold -1, so locked levels do not pull it down.
        Assert.Equal(0, UserSettings.GetAlllStar());
        Assert.Contains("FIRST_RUN True", h.AllLogs);

        // A float array is written as its IEEE bytes, least significant first.
        Assert.Equal("AAAAcEE=", ProgressCodec.EncodeFloats(new[] { 15f }));
        Assert.Equal("Af7///8=", ProgressCodec.EncodeInts(new[] { -2 }));
    }

    [Fact]
    public void ResultsKeepTheBestStarsAndTimesAndUnlockTheNextLevelOnce()
    {
        using var h = new GameHarness();
        UserSettings.CheckFirstRun();
        GameSettings.LEVELS_COUNT = 9;
        CoreSettings.SetActiveLevel(0);
        // A result without stars still records its time but leaves level 1 locked. The later 3
        // stars open level 1, while their slower 60 s do not replace the 50 s.
        UserSettings.SaveLevelResult(0, 50f);
        Assert.Equal((0, 50f, -1), (UserSettings.GetLevelStar(0), UserSettings.GetLevelTime(0), UserSettings.GetLevelStar(1)));
        UserSettings.SaveLevelResult(3, 60f);
        Assert.Equal((3, 50f, 0), (UserSettings.GetLevelStar(0), UserSettings.GetLevelTime(0), UserSettings.GetLevelStar(1)));
        UserSettings.SaveLevelResult(2, 40f);
        Assert.Equal((3, 40f), (UserSettings.GetLevelStar(0), UserSettings.GetLevelTime(0)));
        // An open successor keeps its stars.
        UserSettings.levelStars[1] = 2;
        UserSettings.SaveLevelResult(1, 45f);
        Assert.Equal(2, UserSettings.GetLevelStar(1));
        // The last level unlocks nothing.
        CoreSettings.SetActiveLevel(8);
        // With LEVELS_COUNT at 9, level 8 is the last, so row 9 stays locked even though the array
        // has room for it.
        UserSettings.SaveLevelResult(3, 10f);
        Assert.Equal(-1, UserSettings.GetLevelStar(9));
        Assert.Equal(3 + 2 + 3, UserSettings.GetAlllStar());
        // The store is decoded again to show that saving wrote the array out and did not only
        // change it in memory.
        Assert.True(ProgressCodec.TryDecodeInts(SettingsStore.GetString("s4op"), out var saved, out _));
        Assert.Equal(UserSettings.levelStars, saved);
    }

    [Fact]
    public void StoredFlagsAndVersionReadAsTheStoreHoldsThem()
    {
        using var h = new GameHarness();
        // Since the flag reads as false, CheckFirstRun loads the stored arrays instead of
        // replacing them, and row 35, the last one, still has its value. The stored version 0
        // differs from the current 1, so NEW_VERSION is set and the store updated.
        SettingsStore.SetInt("FIRST_RUN", 2); // only 1 is true
        SettingsStore.SetInt("GOOGLE_PLAY", 2);
        SettingsStore.SetInt("V_nr", 0);
        SettingsStore.SetString("s4op", ProgressCodec.EncodeInts(Enumerable.Repeat(1, 36).ToArray()));
        SettingsStore.SetString("gtieD", ProgressCodec.EncodeFloats(Enumerable.Repeat(9f, 36).ToArray()));
        UserSettings.CheckFirstRun();
        Assert.False(UserSettings.FIRST_RUN);
        Assert.False(UserSettings.GOOGLE_PLAY);
        Assert.True(UserSettings.NEW_VERSION);
        Assert.Equal(1, SettingsStore.GetInt("V_nr"));
        Assert.Equal(1, UserSettings.GetLevelStar(35));
        Assert.Equal(9f, UserSettings.GetLevelTime(35));
    }

    /// <summary>
    /// Each row holds the stored stars, the stored times and a phrase the log must contain. Three
    /// bytes are ragged because the two after the type byte do not fill a 4-byte entry; the last
    /// row has good stars but times written as whole numbers.
    /// </summary>
    public static TheoryData<string, string, string> DamagedProgress => new()
    {
        { "", ProgressCodec.EncodeFloats(new float[36]), "missing" },
        { "not base64 !", ProgressCodec.EncodeFloats(new float[36]), "not Base64" },
        { ProgressCodec.EncodeFloats(new float[36]), ProgressCodec.EncodeFloats(new float[36]), "type byte 0" },
        { Convert.ToBase64String(new byte[] { 1, 0, 0 }), ProgressCodec.EncodeFloats(new float[36]), "ragged length" },
        { ProgressCodec.EncodeInts(new[] { 3, 2 }), ProgressCodec.EncodeFloats(new[] { 20f }), "hold 2 levels" },
        { ProgressCodec.EncodeInts(Enumerable.Repeat(1, 36).ToArray()), ProgressCodec.EncodeInts(new int[36]), "type byte 1" },
    };

    [Theory]
    [MemberData(nameof(DamagedProgress))]
    public void DamagedProgressComesBackFreshOrFilledUpWithALogLineAndStaysAsStored(string stars, string times, string said)
    {
        using var h = new GameHarness();
        SettingsStore.SetInt("FIRST_RUN", 0);
        SettingsStore.SetString("s4op", stars);
        SettingsStore.SetString("gtieD", times);
        UserSettings.CheckFirstRun();
        Assert.Equal(36, UserSettings.levelStars.Length);
        Assert.Equal(36, UserSettings.levelTime.Length);
        Assert.Contains(said, h.AllLogs);
        Assert.True(UserSettings.GetLevelStar(0) >= 0);
        // The first two rows are skipped because the two-level case keeps real values there.
        // Beyond them an entry is -1 when it was made fresh or filled up, and 1 in the case whose
        // stars were readable.
        Assert.True(UserSettings.levelStars.Skip(2).All(s => s == -1 || s == 1));
        // Loading writes nothing back: what could not be read is still in the store.
        Assert.Equal(stars, SettingsStore.GetString("s4op"));
        Assert.Equal(times, SettingsStore.GetString("gtieD"));
        if (said == "hold 2 levels")
        {
            Assert.Equal(new[] { 3, 2, -1 }, UserSettings.levelStars[..3]);
            Assert.Equal(20f, UserSettings.GetLevelTime(0));
        }
    }

    [Fact]
    public void AResultBeforeTheProgressWasLoadedLoadsItFirst()
    {
        using var h = new GameHarness();
        var stored = UserSettings.FreshStars();
        stored[0] = 3;
        stored[1] = 1;
        stored[2] = 0;
        SettingsStore.SetInt("FIRST_RUN", 0);
        SettingsStore.SetString("s4op", ProgressCodec.EncodeInts(stored));
        SettingsStore.SetString("gtieD", ProgressCodec.EncodeFloats(new float[36]));
        GameSettings.LEVELS_COUNT = 9;
        CoreSettings.SetActiveLevel(2);
        // CheckFirstRun was not called, so saving has to load the stored stars itself. Levels 0
        // and 1 keep their 3 and 1, level 2 gets 2 and level 3 opens with 0; without the load the
        // first two would be lost.
        UserSettings.SaveLevelResult(2, 30f);
        Assert.Equal(new[] { 3, 1, 2, 0 }, UserSettings.levelStars[..4]);
    }
}
