namespace Torvak;

/// <summary>
/// The saved-state table: every preference key the game reads or writes, spelled as it is stored. These strings are
/// on players' disks, so only a constant's name may change, never its value. An absent key reads as the default given.
/// </summary>
public static class PrefsKeys
{
    // Progress, kept across sessions.

    /// <summary>int, default 0: the player's currency; a purchase never takes it below 0.</summary>
    public const string Score = "Score";

    /// <summary>
    /// string, always empty; + car id in decimal ("BuyCar23" for car 3): the car is owned while the key exists.
    /// Never deleted.
    /// </summary>
    public const string OwnedCarPrefix = "BuyCar2";

    /// <summary>float, default the runner's configured speed + 0.001: the runner's move speed, unreduced.</summary>
    public const string RunnerSpeed = "SpeedSave";

    /// <summary>float, default the runner's configured jump height + 0.001: the runner's jump height, unreduced.</summary>
    public const string RunnerJump = "JumpSave";

    /// <summary>int, default 0: index of the last savable checkpoint reached in the hub.</summary>
    public const string Checkpoint = "Checkpoint";

    /// <summary>int, default 0: 1 once the tutorial was played or skipped; the hub then shows its car cubes.</summary>
    public const string TutorialDone = "Obuchenie";

    /// <summary>int, default 0: 1 once the shop was closed; hides the red marker on the shop button.</summary>
    public const string ShopVisited = "ShopOpen";

    // Settings, kept across sessions.

    /// <summary>
    /// int: interface language, 0 English, 1 Russian, 2 German, 3 French, 4 Spanish, 5 Portuguese, 6 Japanese,
    /// 7 Chinese. Default -1 for the language manager (follow the device), 1 for the play and quality labels.
    /// </summary>
    public const string Language = "LangNum";

    /// <summary>int, default the engine's current quality level: the chosen graphics quality; 0 shows as low.</summary>
    public const string Quality = "Qality";

    /// <summary>int, default 0; + player index in decimal ("CameraIndex0"): that player's active camera preset.</summary>
    public const string CameraIndexPrefix = "CameraIndex";

    // Hand-over values inside the hub and towards the next scene.

    /// <summary>int, default 0: id of the car cube the player stands in; deleted on leaving it.</summary>
    public const string CubeId = "Cube_ID";

    /// <summary>int, default 0: scene number of the car cube the player stands in; deleted on leaving it and after the load.</summary>
    public const string SceneId = "Scene_ID";

    /// <summary>
    /// int, default 0 (<see cref="LoadRequestNone"/>): the menu's loading request, read every frame. Deleted by the
    /// shop at start and by the menu once the scene loads.
    /// </summary>
    public const string LoadRequest = "Proverca";

    /// <summary>int, default 0: 1 while the main menu's play panel is open. Written only; nothing reads it.</summary>
    public const string PlayPanelOpen = "MENU";

    /// <summary>
    /// int, default 0: 1 while the player holds a car part taken by the on-screen button in an assembly level (the
    /// pick-up button hides meanwhile); 0 when a level starts, on drop and after a part is fitted.
    /// </summary>
    public const string PartInHand = "ready";

    /// <summary>int, default 1: 0 while the pause menu's switch hides the best lap's ghost in timed levels.</summary>
    public const string GhostShown = "GhostShown";

    // Read only.

    /// <summary>int, default 0: the number on the finish flag's panel. Nothing writes it.</summary>
    public const string FinishScore = "CurScore";

    // The values of LoadRequest.

    /// <summary><see cref="LoadRequest"/>: no load (car not owned, or the player left the cube).</summary>
    public const int LoadRequestNone = 0;

    /// <summary><see cref="LoadRequest"/>: load the scene in <see cref="SceneId"/> when the slider completes.</summary>
    public const int LoadRequestCubeScene = 1;

    /// <summary><see cref="LoadRequest"/>: load the tutorial scene when the slider completes.</summary>
    public const int LoadRequestTutorial = 2;
}
