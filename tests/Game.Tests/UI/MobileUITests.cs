/*
 * Checks the touch interface: choosing a control scheme, its command buttons and the sliding
 * button panel. Objects are built under the fixture's canvas and take up their saved state from
 * PlayerPrefs during the first step, so a stored value has to be written before that step. Clicks
 * then change what is visible and write the choice back. A second fixture runs as a desktop, where
 * the interface must hide itself.
 */
using System.Numerics;
using Torvak.Engine;
using Torvak.UI;

namespace Torvak.Game.Tests.UI;

public sealed class MobileUITests : TouchFixture
{
    /// <summary>
    /// Makes an interface with up to three schemes, as there are three names to give out. Each
    /// scheme is a bare object whose active flag shows whether it is chosen.
    /// </summary>
    private MobileUI CreateInterface(int schemes = 3)
    {
        var root = new GameObject("Mobile UI", Canvas.Transform);
        root.AddComponent<RectTransform>().Stretch();
        var label = new GameObject("Current", root.Transform).AddComponent<Text>();
        var next = new GameObject("Next", root.Transform).AddComponent<Button>();
        var list = new List<BaseControls>();
        string[] names = ["Buttons", "Wheel", "Tilt"];
        for (var i = 0; i < schemes; i++)
            list.Add(new GameObject(names[i], root.Transform).AddComponent<BaseControls>());
        return root.AddComponent<MobileUI>(m =>
        {
            m.UserInput = Input;
            m.CurrentControlText = label;
            m.AllControls = list;
            m.SelectNextControl = next;
        });
    }

    /// <summary>
    /// Returns all active indices and not just the first, so a test also notices when none or
    /// several schemes are shown.
    /// </summary>
    private static int[] Active(MobileUI ui)
    {
        var active = new List<int>();
        for (var i = 0; i < ui.AllControls.Count; i++)
            if (ui.AllControls[i].GameObject.ActiveSelf)
                active.Add(i);
        return [.. active];
    }

    [Fact]
    public void Stepping_goes_round_the_schemes_and_remembers_each_choice()
    {
        var ui = CreateInterface();
        Step();
        Assert.Equal([0], Active(ui));
        Assert.Equal("Buttons", ui.CurrentControlText!.Value);

        var seen = new List<(int, string, int)>();
        for (var i = 0; i < 3; i++)
        {
            // Starting from scheme 0, three clicks give 1, 2 and back to 0. The stored index is
            // read after every click with -1 as fallback, so a choice that was not saved would
            // show up.
            ui.SelectNextControl!.Click();
            seen.Add((Active(ui).Single(), ui.CurrentControlText.Value, PlayerPrefs.GetInt(MobileUI.MobileControlsIndexKey, -1)));
        }
        Assert.Equal([(1, "Wheel", 1), (2, "Tilt", 2), (0, "Buttons", 0)], seen);
    }

    [Fact]
    public void The_stored_choice_comes_back_and_one_outside_the_list_shows_none_until_stepped()
    {
        PlayerPrefs.SetInt(MobileUI.MobileControlsIndexKey, 2);
        var ui = CreateInterface();
        Step();
        Assert.Equal([2], Active(ui));

        // Index 7 is outside the list of three. Start-up must accept it without failing and show
        // nothing, and the next step forward lands on scheme 0.
        PlayerPrefs.SetInt(MobileUI.MobileControlsIndexKey, 7);
        var other = CreateInterface();
        Step();
        Assert.Empty(Active(other));
        other.OnSelectNextControl();
        Assert.Equal([0], Active(other));
    }

    [Fact]
    public void Command_buttons_reach_the_input_and_missing_ones_are_skipped()
    {
        var ui = CreateInterface();
        var view = new GameObject("View", ui.Transform).AddComponent<Button>();
        // Set before the first step, when the interface connects its buttons. The other command
        // buttons stay null, so this start also shows that missing ones do no harm.
        ui.ChangeViewBtn = view;
        var views = 0;
        Input.OnChangeViewAction += () => views++;
        Step();

        view.Click();
        Assert.Equal(1, views);
    }

    [Fact]
    public void The_leave_button_hides_without_a_player_that_may_leave()
    {
        var ui = CreateInterface();
        var exit = new GameObject("Exit", ui.Transform).AddComponent<Button>();
        ui.ExitFromCar = exit;
        // No player is set up here, so nobody can leave a car and the button has to disappear
        // during start-up.
        Step();
        Assert.False(exit.GameObject.ActiveSelf);
    }
}

public sealed class MobileUIOnTheDesktopTests : TouchFixture
{
    /// <summary>
    /// The platform is fixed through the base constructor, so it is decided before any test in this
    /// class creates an interface.
    /// </summary>
    public MobileUIOnTheDesktopTests()
        : base(mobile: false)
    {
    }

    [Fact]
    public void On_the_desktop_the_interface_stays_hidden()
    {
        var root = new GameObject("Mobile UI", Canvas.Transform);
        var ui = root.AddComponent<MobileUI>(m => m.UserInput = Input);
        Step();
        Assert.False(ui.GameObject.ActiveSelf);
    }
}

public sealed class MobileButtonsPanelTests : TouchFixture
{
    private (MobileButtonsPanel Panel, Button Open, Button Close) CreatePanel()
    {
        // The starting height of 0 is neither the open nor the closed position, so a panel found
        // at 800 or 600 was put there by the component.
        var go = Place("Panel", new Vector2(640f, 0f), new Vector2(400f, 100f));
        var open = new GameObject("Open", Canvas.Transform).AddComponent<Button>();
        var close = new GameObject("Close", Canvas.Transform).AddComponent<Button>();
        var panel = go.AddComponent<MobileButtonsPanel>(p =>
        {
            p.CloseY = 800f;
            p.OpenY = 600f;
            p.OpenButton = open;
            p.CloseButton = close;
        });
        return (panel, open, close);
    }

    [Fact]
    public void The_panel_slides_open_at_its_speed_and_remembers_being_open()
    {
        var (panel, open, close) = CreatePanel();
        Step();
        // With nothing saved the panel starts closed: it sits at CloseY after one step, without
        // sliding there.
        Assert.Equal(800f, panel.RectTR!.AnchoredPosition.Y);
        Assert.Equal((true, false), (open.GameObject.ActiveSelf, close.GameObject.ActiveSelf));

        open.Click();
        Step(5);
        // The panel moves at 1000 units per second, so the 200 units between closed and open take
        // 0.2 s. After the further steps it rests at exactly 600 and does not overshoot.
        Assert.Equal(800f - 5 * Frame * 1000f, panel.RectTR.AnchoredPosition.Y, 2);
        Step(10);
        Assert.Equal(600f, panel.RectTR.AnchoredPosition.Y);
        Assert.Equal((false, true), (open.GameObject.ActiveSelf, close.GameObject.ActiveSelf));
        Assert.Equal(1, PlayerPrefs.GetInt(MobileButtonsPanel.ButtonsPanelIsOpenKey, 0));

        close.Click();
        // The fallback is the opposite of the expected value, so a missing key would fail. There
        // is no step before this check: the state is saved on the click, not when the slide ends.
        Assert.Equal(0, PlayerPrefs.GetInt(MobileButtonsPanel.ButtonsPanelIsOpenKey, 1));
        Step(15);
        Assert.Equal(800f, panel.RectTR.AnchoredPosition.Y);
    }

    [Fact]
    public void Coming_back_to_a_panel_left_open_shows_it_open_at_once()
    {
        var (first, open, _) = CreatePanel();
        Step();
        open.Click();
        // The panel is destroyed right after the click, before it has moved. What the next one
        // knows about being open can therefore come from the saved value alone.
        EngineObject.Destroy(first.GameObject);
        Step();

        var (again, openAgain, closeAgain) = CreatePanel();
        Step();
        // After a single step the new panel is already at 600, too far from 800 for a slide, so a
        // restored state is applied at once.
        Assert.Equal(600f, again.RectTR!.AnchoredPosition.Y);
        Assert.Equal((false, true), (openAgain.GameObject.ActiveSelf, closeAgain.GameObject.ActiveSelf));
    }
}
