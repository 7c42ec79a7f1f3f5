using System.Globalization;
using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// The offline provider's full-screen card: a canvas over everything with a dark panel, a title, a line that counts
/// down in real time and a close button that starts to work after the close delay. Lives across scene loads.
/// </summary>
internal sealed class OfflineAdvertCard : Behaviour
{
    private const int MaxCountdownSeconds = 60;

    private static readonly Color CardColor = new(0.07f, 0.07f, 0.09f, 0.97f);
    private static readonly Color ButtonColor = new(0.85f, 0.85f, 0.88f);
    private static readonly string[] RewardLabels = MakeLabels("Reward in ");
    private static readonly string[] CloseLabels = MakeLabels("Close in ");

    private OfflineAdvertProvider? _provider;
    private Canvas? _canvas;
    private Text? _title;
    private Text? _timer;
    private int _shownSecond = -1;
    private bool _completed;
    private float _savedTimeScale = 1f;
    private bool _savedAudioPause;
    private bool _frozen;
    private Scene? _frozenScene;
    private CursorLockMode _savedLock;
    private bool _savedVisible = true;
    private int _lockWritesAfterFree;
    private int _visibleWritesAfterFree;
    private int _writesAfterFreeze;
    private bool _adoptGameTimeScale;

    public AdvertType? Type { get; private set; }

    public float Elapsed { get; private set; }

    public bool CanClose => Type is not null && Elapsed >= _provider!.CloseDelay;

    public Button? CloseButton { get; private set; }

    public static OfflineAdvertCard Create(OfflineAdvertProvider provider)
    {
        // The card is pressed through the pointer input; make sure it is there before the user interface first
        // reads it, which would otherwise add it in the middle of a frame.
        InputSystem.Require();
        var root = new GameObject("Offline Advert");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>(c => c.SortingOrder = OfflineAdvertProvider.CardSortingOrder);
        var card = root.AddComponent<OfflineAdvertCard>();
        card._provider = provider;
        card._canvas = canvas;

        var panel = UIBuild.Child(root, "Card");
        panel.GetComponent<RectTransform>()!.Stretch();
        panel.AddComponent<Image>(i => i.Color = CardColor);

        card._title = UIBuild.Label(panel, "Title", "Advertisement", 56, new Vector2(0.1f, 0.45f), new Vector2(0.9f, 0.75f));
        card._timer = UIBuild.Label(panel, "Countdown", "", 28, new Vector2(0.1f, 0.3f), new Vector2(0.9f, 0.42f));

        var close = UIBuild.Child(panel, "Close");
        var rect = close.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(1f, 1f);
        rect.AnchoredPosition = new Vector2(-24f, -24f);
        rect.SizeDelta = new Vector2(160f, 64f);
        var image = close.AddComponent<Image>(i => i.Color = ButtonColor);
        var button = close.AddComponent<Button>(b => b.TargetGraphic = image);
        button.OnClick += card.CloseClicked;
        var label = UIBuild.Label(close, "Label", "Close", 28, Vector2.Zero, Vector2.One);
        label.Color = Color.Black;
        card.CloseButton = button;

        DontDestroyOnLoad(root);
        card.Hide();
        return card;
    }

    public void Open(AdvertType type)
    {
        Type = type;
        Elapsed = 0f;
        _completed = false;
        _shownSecond = -1;
        if (_title is not null)
            _title.Value = type == AdvertType.Rewarded ? "Rewarded advertisement" : "Advertisement";
        if (CloseButton is not null)
            CloseButton.Interactable = false;
        if (_canvas is not null)
            _canvas.Enabled = true;
        // The close button is pressed with the pointer: a cursor locked by the level would make it unreachable.
        _savedLock = Cursor.LockState;
        _savedVisible = Cursor.Visible;
        FreeCursor();
        if (_provider!.FreezeGame)
        {
            _savedTimeScale = Time.TimeScale;
            _savedAudioPause = AudioListener.Pause;
            _frozen = true;
            _frozenScene = ActiveScene;
            // A scale the scene has not written yet is the last scene's, not this one's to keep.
            _adoptGameTimeScale = _frozenScene is { } scene && Runtime.Current!.Clock.TimeScaleWrites == scene.TimeScaleWritesAtLoad;
            if (_adoptGameTimeScale)
                _savedTimeScale = 1f;
            Freeze();
        }
        RefreshTimer();
    }

    public bool TryClose()
    {
        if (!CanClose)
            return false;
        var type = Type!.Value;
        Hide();
        TrackGameCursor();
        Cursor.LockState = _savedLock;
        Cursor.Visible = _savedVisible;
        if (_frozen)
        {
            _frozen = false;
            TrackGameTimeScale();
            Time.TimeScale = _savedTimeScale;
            AudioListener.Pause = _savedAudioPause;
        }
        _provider!.RaiseClosed(type);
        return true;
    }

    private void CloseClicked() => TryClose();

    private void Hide()
    {
        Type = null;
        if (_canvas is not null)
            _canvas.Enabled = false;
    }

    protected internal override void Update()
    {
        if (Type is null)
            return;
        if (_frozen)
            TrackGameTimeScale();
        TrackGameCursor();
        FreeCursor();
        // The game's clock is stopped while the card is up: count in real time.
        Elapsed += Time.UnscaledDeltaTime;
        if (CloseButton is not null && !CloseButton.Interactable && CanClose)
            CloseButton.Interactable = true;
        if (Type == AdvertType.Rewarded && !_completed && Elapsed >= _provider!.RewardedLength)
        {
            _completed = true;
            if (_title is not null)
                _title.Value = "Reward earned";
            _provider.RaiseRewardedCompleted();
        }
        RefreshTimer();
    }

    // Game code may write the time scale or the sound pause during its own frame; the card has the last word.
    protected internal override void LateUpdate()
    {
        if (Type is null)
            return;
        if (_frozen)
        {
            TrackGameTimeScale();
            Freeze();
        }
        TrackGameCursor();
        FreeCursor();
    }

    // The cursor state the game set while the card was up is the one it gets back.
    private void TrackGameCursor()
    {
        var input = InputSystem.Require();
        if (input.CursorLockWrites != _lockWritesAfterFree)
            _savedLock = input.CursorLockState;
        if (input.CursorVisibleWrites != _visibleWritesAfterFree)
            _savedVisible = input.CursorVisible;
    }

    private void FreeCursor()
    {
        var input = InputSystem.Require();
        input.CursorLockState = CursorLockMode.None;
        input.CursorVisible = true;
        _lockWritesAfterFree = input.CursorLockWrites;
        _visibleWritesAfterFree = input.CursorVisibleWrites;
    }

    private static Scene? ActiveScene => Runtime.Current?.Scenes.ActiveScene;

    // The card gives back only what it froze in the same scene. A scene that came in while the card was up (or
    // that had not set its clock yet when the card opened) gets what its own set-up writes, the normal clock
    // without one: one scene's pause never leaks into the next.
    private void TrackGameTimeScale()
    {
        if (!ReferenceEquals(_frozenScene, ActiveScene))
        {
            _frozenScene = ActiveScene;
            _savedTimeScale = 1f;
            _adoptGameTimeScale = true;
        }
        if (_adoptGameTimeScale && Runtime.Current?.Clock is { } clock && clock.TimeScaleWrites != _writesAfterFreeze)
            _savedTimeScale = clock.TimeScale;
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        if (!paused)
            _provider?.Resumed();
    }

    private void Freeze()
    {
        Time.TimeScale = 0f;
        AudioListener.Pause = true;
        _writesAfterFreeze = Runtime.Current?.Clock.TimeScaleWrites ?? 0;
    }

    private void RefreshTimer()
    {
        if (_timer is null || Type is null)
            return;
        var end = Type == AdvertType.Rewarded && !_completed ? _provider!.RewardedLength : _provider!.CloseDelay;
        var left = Math.Clamp((int)MathF.Ceiling(end - Elapsed), 0, MaxCountdownSeconds);
        if (left == _shownSecond)
            return;
        _shownSecond = left;
        if (left == 0)
            _timer.Value = "You can close the advert";
        else
            _timer.Value = Type == AdvertType.Rewarded && !_completed ? RewardLabels[left] : CloseLabels[left];
    }

    private static string[] MakeLabels(string prefix)
    {
        var labels = new string[MaxCountdownSeconds + 1];
        for (var i = 0; i < labels.Length; i++)
            labels[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return labels;
    }
}
