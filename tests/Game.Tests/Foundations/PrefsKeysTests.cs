/*
 * Guards the names and numbers under which progress is stored. One table pairs each string
 * constant with its literal spelling; a theory compares the pairs, and a reflection check makes
 * sure that the table and PrefsKeys list the same keys. Integer values and the composed car keys
 * have tests of their own.
 */
using System.Reflection;

namespace Torvak.Game.Tests.Foundations;

/// <summary>
/// The stored spellings are written out here on purpose: saved games hold them, so a changed value in the key table
/// would silently lose a player's progress.
/// </summary>
public sealed class PrefsKeysTests
{
    /// <summary>
    /// A new string constant in PrefsKeys needs a row here, or the completeness test fails.
    /// </summary>
    public static readonly TheoryData<string, string> StoredSpellings = new()
    {
        { PrefsKeys.Score, "Score" },
        { PrefsKeys.OwnedCarPrefix, "BuyCar2" },
        { PrefsKeys.RunnerSpeed, "SpeedSave" },
        { PrefsKeys.RunnerJump, "JumpSave" },
        { PrefsKeys.Checkpoint, "Checkpoint" },
        { PrefsKeys.TutorialDone, "Obuchenie" },
        { PrefsKeys.ShopVisited, "ShopOpen" },
        { PrefsKeys.Language, "LangNum" },
        { PrefsKeys.Quality, "Qality" },
        { PrefsKeys.CameraIndexPrefix, "CameraIndex" },
        { PrefsKeys.CubeId, "Cube_ID" },
        { PrefsKeys.SceneId, "Scene_ID" },
        { PrefsKeys.LoadRequest, "Proverca" },
        { PrefsKeys.PlayPanelOpen, "MENU" },
        { PrefsKeys.PartInHand, "ready" },
        { PrefsKeys.GhostShown, "GhostShown" },
        { PrefsKeys.FinishScore, "CurScore" },
    };

    [Theory]
    [MemberData(nameof(StoredSpellings))]
    public void Keys_keep_their_stored_spelling(string key, string stored) => Assert.Equal(stored, key);

    [Fact]
    public void Every_key_in_the_table_is_pinned_and_no_two_share_a_spelling()
    {
        // IsLiteral keeps only const fields, so a static readonly string would not be seen here,
        // and the type filter leaves out the integer load requests.
        var declared = typeof(PrefsKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
        var pinned = StoredSpellings.Select(row => (string)row[1]).ToList();

        // The ordinal comparison treats keys that differ only in case as different. Sorting both
        // lists below makes the order of declaration irrelevant.
        Assert.Equal(declared.Count, declared.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(pinned.Order(StringComparer.Ordinal), declared.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// These integers escape the string-only reflection check, so they are pinned by hand.
    /// </summary>
    [Theory]
    [InlineData(PrefsKeys.LoadRequestNone, 0)]
    [InlineData(PrefsKeys.LoadRequestCubeScene, 1)]
    [InlineData(PrefsKeys.LoadRequestTutorial, 2)]
    public void Load_request_values_keep_their_stored_numbers(int value, int stored) => Assert.Equal(stored, value);

    /// <summary>
    /// The prefix itself ends in 2 and the id follows without a separator or padding: id 3 gives
    /// "BuyCar23" and id 12 gives "BuyCar212".
    /// </summary>
    [Theory]
    [InlineData(0, "BuyCar20")]
    [InlineData(3, "BuyCar23")]
    [InlineData(12, "BuyCar212")]
    public void A_car_is_owned_under_its_prefix_and_decimal_id(int id, string stored) => Assert.Equal(stored, BuyManager.OwnedKey(id));
}
