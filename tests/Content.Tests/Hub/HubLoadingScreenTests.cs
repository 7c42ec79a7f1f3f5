using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Hub;

/// <summary>
/// The hub's night-circuit button, clicked with the mouse: the menu gives way to the loading screen, whose bar fills
/// while the circuit loads in the background, and the pause menu brings the player back to a hub that works. The
/// community button hands the configured link to the system's opener (recorded here, never opened).
/// </summary>
public sealed class HubLoadingScreenTests() : HubFixture()
{
    private int Scene => Runtime.Scenes.ActiveScene.BuildIndex;

    private void Click(string canvas, string path)
    {
        var target = GameObject.Find(canvas)!.Transform.Find(path)!.GetComponent<RectTransform>()!;
        Span<Vector3> corners = stackalloc Vector3[4];
        target.GetWorldCorners(corners);
        var centre = new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
        Input.MoveMouse(centre);
        Runtime.Step(1f / 60f);
        var hit = EventSystem.Current!.Raycast(centre);
        Assert.True(hit is not null && hit.Transform.IsChildOf(target.Transform), $"{path} is covered by {hit?.Name ?? "nothing"}");
        Input.SetMouseButton(0, true);
        Runtime.Step(1f / 60f);
        Input.SetMouseButton(0, false);
        Runtime.Step(1f / 60f);
    }

    [Fact]
    public void The_night_circuit_opens_behind_a_filling_loading_screen_and_the_pause_menu_leads_back()
    {
        var main = GameObject.Find("Main Panel")!;
        var screen = GameObject.Find("Loading Canvas")!.Transform.Find("Loading Screen")!.GameObject;
        Assert.False(screen.ActiveSelf);

        Click("Menu Canvas", "Main Panel/Night Circuit");
        var bar = screen.Transform.Find("Bar")!.GetComponent<Slider>()!;
        var values = new List<float>();
        for (var i = 0; i < 120 && Scene == GameContent.HubSceneIndex; i++)
        {
            Assert.True(screen.ActiveInHierarchy, "the loading screen is not up while the circuit loads");
            Assert.False(main.ActiveSelf, "the menu stays up over the loading screen");
            values.Add(bar.Value);
            Runtime.Step(1f / 60f);
        }
        Assert.Equal(DrivingLevel.NightBuildIndex, Scene);
        // Up for about a second, long enough to be read, not a flash of a few frames.
        Assert.True(values.Count >= 60, $"the circuit came after {values.Count} frames: no loading screen to see");
        for (var i = 1; i < values.Count; i++)
            Assert.True(values[i] >= values[i - 1], $"the bar went back: {string.Join(", ", values)}");
        Assert.True(values[^1] > values[0], $"the bar did not fill: {string.Join(", ", values)}");

        // On the circuit: pause, then the pause menu's Main menu leads back to a hub that takes clicks.
        Runtime.RunFor(0.3f);
        CloseAdverts();
        Input.PressKey(KeyCode.Escape);
        Runtime.RunFor(0.1f);
        Input.ReleaseKey(KeyCode.Escape);
        Runtime.RunFor(0.1f);
        CloseAdverts();
        Click("Race Canvas", "Pause Panel/Main Menu");
        Assert.Equal(GameContent.HubSceneIndex, Scene);
        Runtime.RunFor(0.2f);
        CloseAdverts();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(CursorLockMode.None, Cursor.LockState);
        Click("Menu Canvas", "Main Panel/Shop");
        Assert.True(Menu.instance!.ShopPanel!.ActiveSelf);
    }

    [Fact]
    public void The_community_button_opens_the_configured_invite_link_and_nothing_else()
    {
        var links = (RecordingUrlOpener)Runtime.App.UrlOpener;
        Click("Menu Canvas", "Main Panel/Community");
        Assert.Equal(new Uri(B.GameSettings.CommunityInviteLink), Assert.Single(links.Opened));
        Assert.Equal(GameContent.HubSceneIndex, Scene);
        Assert.True(GameObject.Find("Main Panel")!.ActiveSelf);
    }
}
