using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Autoplay;

/// <summary>
/// The autoplay bot's hand: virtual fingers on the screen, reported to the input state each frame exactly as a
/// touch screen reports real ones, so the engine's event system routes them to the widgets under them. One finger
/// rests on the look pad and drags it, one works the movement stick, one taps buttons and one holds a fire button.
/// The look finger goes down first and lifts only while no other finger is down: the look pad reads its finger
/// by position in the list of touches, so it must stay the first one.
/// </summary>
public sealed class BotFingers
{
    public const int LookFinger = 0, StickFinger = 1, TapFinger = 2, FireFinger = 3;

    /// <summary>How far the look finger may wander from where it went down before it is lifted and put back.</summary>
    private const float LookWander = 300f;

    private Vector2 _lookAt, _lookHome;
    private bool _lookDown, _lookLifted;
    private Vector2 _stickCentre;
    private bool _stickDown;
    private Vector2 _tapAt;
    private int _tapFrames;
    private Vector2 _fireAt;
    private bool _fireDown;

    /// <summary>True while a tap is under way (down this frame or lifting); a new one waits.</summary>
    public bool Tapping => _tapFrames > 0;

    /// <summary>True while the look finger is on the pad.</summary>
    public bool LookDown => _lookDown;

    /// <summary>Lifts every finger; the next frames report none.</summary>
    public void LiftAll()
    {
        _lookDown = _stickDown = _fireDown = false;
        _lookLifted = false;
        _tapFrames = 0;
    }

    /// <summary>Lifts every finger for a frame (the pad forgot its press); the look finger then goes down again first.</summary>
    public void ReleaseLook()
    {
        LiftAll();
        _lookLifted = true;
    }

    /// <summary>Taps <paramref name="widget"/>'s centre: down this frame, up the next.</summary>
    public void Tap(GameObject widget)
    {
        if (Tapping) return;
        var rt = widget.GetComponent<RectTransform>();
        if (rt is null) return;
        _tapAt = rt.ScreenRect.Center;
        _tapFrames = 2;
    }

    /// <summary>
    /// With every other finger off the screen, puts one down on <paramref name="widget"/>'s centre for this frame
    /// only (it is up again in the next frame, which reports nothing); false when the widget has no place on screen.
    /// </summary>
    public bool TapAlone(InputState input, GameObject widget)
    {
        LiftAll();
        var rt = widget.GetComponent<RectTransform>();
        if (rt is null) return false;
        input.ReportTouch(TapFinger, rt.ScreenRect.Center);
        return true;
    }

    /// <summary>
    /// Reports this frame's fingers to <paramref name="input"/> (after its <see cref="InputState.BeginFrame"/>):
    /// the stick pushed by <paramref name="move"/> (x right, y forward, at most 1 long; zero lifts the finger),
    /// the look pad dragged by <paramref name="lookPixels"/>, a fire button held while <paramref name="fire"/> is set.
    /// </summary>
    public void Report(InputState input, FixedTouchField pad, FloatingJoystick stick, GameObject? fire, Vector2 move, Vector2 lookPixels)
    {
        bool others = _stickDown || _fireDown || Tapping;
        if (_lookDown && !others && Vector2.Distance(_lookAt, _lookHome) > LookWander)
        {
            // Put the finger back where it started; a frame without it, then down again.
            _lookDown = false;
            _lookLifted = true;
        }
        else if (!_lookDown && !others && !_lookLifted)
        {
            _lookHome = _lookAt = LookHome(pad);
            _lookDown = true;
        }
        else if (_lookDown)
        {
            _lookAt += lookPixels;
        }
        else
        {
            _lookLifted = false;
        }
        if (_lookDown) input.ReportTouch(LookFinger, _lookAt);

        // The stick waits for the look finger, so the look finger stays first in the list.
        if (move.LengthSquared() > 1e-6f && _lookDown)
        {
            float r = StickRadiusPixels(stick);
            if (!_stickDown)
            {
                _stickCentre = StickHome(stick);
                _stickDown = true;
                input.ReportTouch(StickFinger, _stickCentre);
            }
            else
            {
                if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
                input.ReportTouch(StickFinger, _stickCentre + move * r);
            }
        }
        else
        {
            _stickDown = false;
        }

        if (_tapFrames == 2 && _lookDown) input.ReportTouch(TapFinger, _tapAt);
        if (_tapFrames > 0 && (_tapFrames == 1 || _lookDown)) _tapFrames--;

        if (fire is not null && fire.ActiveInHierarchy && _lookDown)
        {
            if (!_fireDown) _fireAt = fire.GetComponent<RectTransform>()!.ScreenRect.Center;
            _fireDown = true;
            input.ReportTouch(FireFinger, _fireAt);
        }
        else
        {
            _fireDown = false;
        }
    }

    // High on the right half of the screen, clear of the gun buttons below and the pause button above.
    private static Vector2 LookHome(FixedTouchField pad)
    {
        var r = pad.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width * 0.35f, r.Y + r.Height * 0.62f);
    }

    // In the stick's area, right and up of its resting ring, where no button lies.
    private static Vector2 StickHome(FloatingJoystick stick)
    {
        var r = stick.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width * 0.55f, r.Y + r.Height * 0.35f);
    }

    private static float StickRadiusPixels(FloatingJoystick stick)
    {
        var bg = stick.background!;
        return bg.Size.X / 2f * (bg.Canvas?.Scale ?? 1f);
    }
}
