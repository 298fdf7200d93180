using System.Numerics;
using Microsoft.Xna.Framework.Input;
using SixOfClubs.Engine.Input;
using GameWindow = Microsoft.Xna.Framework.GameWindow;
using XKeys = Microsoft.Xna.Framework.Input.Keys;

namespace SixOfClubs.Engine.Desktop.Input;

/// <summary>
/// Feeds the mouse and the keyboard of the window into the input model. The left button also
/// stands in for a finger (touch began / moved / stationary / ended), as the game's touch paths expect.
/// </summary>
public sealed class DesktopInput
{
    private readonly InputState _input;
    private bool _wasDown;
    private bool _releaseNext;
    private int _lastWheel;
    private Vector2 _lastPosition;

    public DesktopInput(GameWindow window, InputState input)
    {
        _input = input;
        SdlPointerWatch.Install();
        _lastWheel = Mouse.GetState().ScrollWheelValue;
        window.TextInput += (_, e) =>
        {
            if (!char.IsControl(e.Character))
            {
                _input.TypeText(e.Character.ToString());
            }
        };
        window.KeyDown += (_, e) =>
        {
            if (MapKey(e.Key) is { } key)
            {
                _input.PressKey(key);
                KeyPressed?.Invoke(key);
            }
        };
    }

    /// <summary>Raised for keys the host itself handles too (F11).</summary>
    public event Action<Key>? KeyPressed;

    /// <summary>True while the pointer lies over the window's drawable area.</summary>
    public bool PointerInside { get; private set; }

    /// <summary>Reads the mouse once per frame, before the frame runs.</summary>
    public void Poll(int width, int height, bool windowActive)
    {
        var state = Mouse.GetState();
        var (x, y) = SdlPointerWatch.TryGetPosition(out var ex, out var ey) ? (ex, ey) : (state.X, state.Y);
        PointerInside = x >= 0 && y >= 0 && x < width && y < height;
        var position = new Vector2(x, height - y);
        _input.MoveMouse(position);

        // A press starts only inside an active window; a held button is followed anywhere.
        var canPress = windowActive && PointerInside;
        var down = state.LeftButton == ButtonState.Pressed && (canPress || _wasDown);
        var quickPresses = SdlPointerWatch.TakePresses();
        if (_releaseNext)
        {
            // The second half of a click that came and went between two frames.
            _releaseNext = false;
            down = false;
        }
        else if (!down && !_wasDown && quickPresses > 0 && canPress)
        {
            down = true;
            _releaseNext = true;
        }

        if (down && !_wasDown)
        {
            _input.AddTouch(new Touch(0, position, TouchPhase.Began));
        }
        else if (down)
        {
            _input.AddTouch(new Touch(0, position, position == _lastPosition ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        else if (_wasDown)
        {
            _input.AddTouch(new Touch(0, position, TouchPhase.Ended));
        }

        _input.SetMouseButton(down);
        _wasDown = down;
        _lastPosition = position;

        var wheel = state.ScrollWheelValue;
        if (wheel != _lastWheel && PointerInside)
        {
            _input.Scroll((wheel - _lastWheel) / 120f);
        }

        _lastWheel = wheel;
    }

    public static Key? MapKey(XKeys key) => key switch
    {
        XKeys.Escape => Key.Escape,
        XKeys.Enter => Key.Enter,
        XKeys.Back => Key.Backspace,
        XKeys.Delete => Key.Delete,
        XKeys.Left => Key.Left,
        XKeys.Right => Key.Right,
        XKeys.Home => Key.Home,
        XKeys.End => Key.End,
        XKeys.Tab => Key.Tab,
        XKeys.F11 => Key.F11,
        XKeys.Space => Key.Space,
        XKeys.L => Key.L,
        XKeys.S => Key.S,
        _ => null,
    };
}
