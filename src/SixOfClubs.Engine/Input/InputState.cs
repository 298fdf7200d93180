using System.Numerics;

namespace SixOfClubs.Engine.Input;

/// <summary>
/// The input of the current frame. The window and the headless host feed it through the same
/// methods (<see cref="MoveMouse"/>, <see cref="SetMouseButton"/>, <see cref="AddTouch"/>, ...),
/// so scripted input takes exactly the path of real input.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly System.Text.StringBuilder _typed = new();
    private bool _held;
    private bool _pressedThisFrame;
    private bool _releasedThisFrame;

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public Vector2 MousePosition { get; private set; }

    public float ScrollDelta { get; private set; }

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    public bool GetMouseButtonDown(int button) => button == 0 && _pressedThisFrame;

    public bool GetMouseButton(int button) => button == 0 && _held;

    public bool GetMouseButtonUp(int button) => button == 0 && _releasedThisFrame;

    public bool GetKeyDown(Key key) => _keysDown.Contains(key);

    /// <summary>Text typed during this frame.</summary>
    public string TypedText => _typed.ToString();

    // ---- feeding (host side) -----------------------------------------------------------------

    public void MoveMouse(Vector2 screenPosition) => MousePosition = screenPosition;

    public void SetMouseButton(bool down)
    {
        if (down && !_held)
        {
            _pressedThisFrame = true;
        }
        else if (!down && _held)
        {
            _releasedThisFrame = true;
        }

        _held = down;
    }

    public void AddTouch(Touch touch) => _touches.Add(touch);

    public void PressKey(Key key) => _keysDown.Add(key);

    public void TypeText(string text) => _typed.Append(text);

    public void Scroll(float delta) => ScrollDelta += delta;

    /// <summary>Clears what only lasts one frame.</summary>
    internal void EndFrame()
    {
        _pressedThisFrame = false;
        _releasedThisFrame = false;
        _touches.Clear();
        _keysDown.Clear();
        _typed.Clear();
        ScrollDelta = 0;
    }
}
