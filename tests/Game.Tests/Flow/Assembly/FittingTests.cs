/*
 * Checks the spots on the car where carried parts are fitted, together with the score and the
 * checklist that react to a fit. A test gives the hand a part, carries it to a spot and clicks.
 * The spot shows its prompt while the matching part is there, and the click then fits it, adds 25
 * to the saved score, strikes the checklist line and empties the hand. The score lives in
 * PlayerPrefs, so it is read back from there.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Flow.Assembly;

public sealed class FittingTests : AssemblyFixture
{
    /// <summary>
    /// The two spots are 8 units apart in X, so a part held at one cannot also be inside the other.
    /// </summary>
    private static readonly Vector3 DoorSpot = new(4f, 1.5f, 2f);
    private static readonly Vector3 BootSpot = new(-4f, 1.5f, 2f);

    [Fact]
    public void A_part_fits_only_at_its_own_spot_pays_25_once_and_is_struck_off()
    {
        // Starting from 100 shows that the reward is added to the score: 100 + 25 = 125.
        PlayerPrefs.SetInt("Score", 100);
        var hand = NewHand<ClimBox>("dorRight", "bagagnik");
        NewPart("dorRight", 2f);
        var door = NewSpot("dorRight", DoorSpot);
        var boot = NewSpot("bagagnik", BootSpot);
        var list = NewChecklist([door, boot], 3);
        Frames(2);
        Assert.True(door.WeaponYelow!.ActiveSelf);
        Assert.False(door.weaponPanel!.ActiveSelf);

        // At the boot's spot the door is not accepted.
        CarryTo(hand, BootSpot);
        Assert.False(boot.weaponPanel!.ActiveSelf);
        Click();
        Assert.False(boot.Fitted);
        Assert.Equal(100, PlayerPrefs.GetInt("Score"));

        // The part is held 2 units ahead of the hand, so the hand stands 2 short of the spot, at
        // (4, 1.5, 0), to put the door right in it.
        hand.Transform.Position = DoorSpot - new Vector3(0f, 0f, 2f);
        Frames(3);
        Assert.True(door.weaponPanel.ActiveSelf);
        // Arriving only raises the prompt. It is the click that fits the part.
        Assert.False(door.Fitted);
        Click();
        Assert.True(door.Fitted);
        Assert.False(door.weaponPanel.ActiveSelf);
        Assert.False(door.WeaponYelow.ActiveSelf);
        Assert.False(door.WeaponFalse!.ActiveSelf);
        Assert.Equal(125, PlayerPrefs.GetInt("Score"));
        Assert.True(list.IsStruck(0));
        Assert.False(list.IsStruck(1));
        // The loose door went onto the car: the hand is empty again.
        Assert.Null(hand.currentWeapon);

        // Holding the button on, or bringing a second door, pays no more.
        Keys.SetMouseButton(0, true);
        // The second door is placed directly in the door's spot while the button stays down for
        // five frames. A spot that did not remember being fitted would pay again here and move the
        // score past 125.
        NewPart("dorRight", DoorSpot.Z, DoorSpot.X);
        Frames(5);
        Keys.SetMouseButton(0, false);
        Assert.Equal(125, PlayerPrefs.GetInt("Score"));
        Assert.False(door.weaponPanel.ActiveSelf);
    }

    [Fact]
    public void Spots_that_share_one_prompt_fit_only_the_one_holding_its_part()
    {
        // The garage shows one prompt for all its spots: the click belongs to the spot the part is in.
        var hand = NewHand<ClimBox>("dorRight", "bagagnik");
        NewPart("bagagnik", 2f);
        var door = NewSpot("dorRight", DoorSpot);
        var boot = NewSpot("bagagnik", BootSpot);
        // With one panel object shared, an active prompt no longer tells which spot it belongs to,
        // so each spot has to go by the part inside it.
        boot.weaponPanel = door.weaponPanel;
        // IsStruck counts in the order of this array: 0 is the door and 1 is the boot.
        var list = NewChecklist([door, boot], 2);
        Frames(2);

        CarryTo(hand, BootSpot);
        Assert.True(boot.weaponPanel!.ActiveSelf);
        Click();
        Assert.True(boot.Fitted);
        Assert.False(door.Fitted);
        Assert.True(door.WeaponYelow!.ActiveSelf);
        Assert.False(list.IsStruck(0));
        Assert.True(list.IsStruck(1));
        Assert.Null(hand.currentWeapon);
    }

    [Fact]
    public void Fitting_shows_the_new_score_on_the_counter()
    {
        var shown = NewLine("Score Label");
        new GameObject("Counter").AddComponent<_ScoreUpdateCounter>(c => c.inputField = shown);
        var hand = NewHand<ClimBox>("dor3");
        NewPart("dor3", 2f);
        var spot = NewSpot("dor3", DoorSpot);
        NewChecklist([spot], 1);
        Frames(2);
        CarryTo(hand, DoorSpot);
        Click();
        // No score was saved before, so it counts from 0 and the label reads 0 + 25.
        Assert.Equal("25", shown.Value);
    }

    [Fact]
    public void A_spot_with_no_part_to_show_is_logged_and_never_pays()
    {
        // Capturing starts before the spot is created, so an error logged during its start is not
        // missed.
        using var log = Log.Capture();
        var hand = NewHand<ClimBox>("dor4");
        NewPart("dor4", 2f);
        var spot = NewSpot("dor4", DoorSpot, withPart: false);
        Frames(2);
        Assert.Contains("[Spot dor4] ClimCar without weaponObject: nothing to fit here", log.Errors);
        // These are the same steps that pay in the other tests. Here they must raise no prompt and
        // leave the score at 0.
        CarryTo(hand, DoorSpot);
        Click();
        Assert.False(spot.weaponPanel!.ActiveSelf);
        Assert.Equal(0, PlayerPrefs.GetInt("Score"));
    }
}
