using Torvak.Engine;

namespace Torvak;

public partial class CarLighting
{
    private readonly List<LightObject> _alarmTurns = new();
    private bool _blinking;
    private bool _blinkLit;
    private float _nextBlinkTime;

    /// <summary>True while the blink sequence runs.</summary>
    public bool TurnsCotoutine => _blinking;

    /// <summary>
    /// Starts a turn signal or the hazard warning, or stops it when the same state is asked again; the old
    /// blinking always stops first. Blinking starts lit.
    /// </summary>
    public void TurnsEnable(TurnsStates state)
    {
        TurnsDisable();
        if (state == CurrentTurnsState)
        {
            if (state == TurnsStates.Left)
                OnSetActiveLight.SafeInvoke(CarLightType.TurnLeft, false);
            else if (state != TurnsStates.Off)
                OnSetActiveLight.SafeInvoke(CarLightType.TurnRight, false);
            CurrentTurnsState = TurnsStates.Off;
        }
        else
        {
            CurrentTurnsState = state;
            DoTurnsEnable(state);
        }
        AdditionalLighting?.TurnsEnable(state);
    }

    /// <summary>Stops the blinking and darkens the lamps it drove.</summary>
    public void TurnsDisable()
    {
        _blinking = false;
        SwitchGroup(ActiveTurns, false);
    }

    // The blink sequence: lit for the half period, dark for the half period, again, until stopped. Kept as a
    // timer checked every frame rather than a routine, so that a press allocates nothing.
    private void DoTurnsEnable(TurnsStates state)
    {
        switch (state)
        {
            case TurnsStates.Left:
                ActiveTurns = LeftTurnLights;
                OnSetActiveLight.SafeInvoke(CarLightType.TurnLeft, true);
                break;
            case TurnsStates.Right:
                ActiveTurns = RightTurnLights;
                OnSetActiveLight.SafeInvoke(CarLightType.TurnRight, true);
                break;
            case TurnsStates.Alarm:
                _alarmTurns.Clear();
                _alarmTurns.AddRange(LeftTurnLights);
                _alarmTurns.AddRange(RightTurnLights);
                ActiveTurns = _alarmTurns;
                OnSetActiveLight.SafeInvoke(CarLightType.TurnRight, true);
                break;
            default:
                _alarmTurns.Clear();
                ActiveTurns = _alarmTurns;
                break;
        }
        _blinking = true;
        _blinkLit = true;
        SwitchGroup(ActiveTurns, true);
        _nextBlinkTime = Time.GameTime + TurnsSwitchHalfRepeatTime;
    }

    private void UpdateBlink()
    {
        if (!_blinking)
            return;
        var now = Time.GameTime;
        // Catch up on long frames without letting the phase drift.
        while (_blinking && now >= _nextBlinkTime)
        {
            _blinkLit = !_blinkLit;
            SwitchGroup(ActiveTurns, _blinkLit);
            _nextBlinkTime += MathF.Max(TurnsSwitchHalfRepeatTime, 0.01f);
        }
    }
}
