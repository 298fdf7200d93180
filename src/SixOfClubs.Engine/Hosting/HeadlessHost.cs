using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Input;
using SixOfClubs.Engine.Services;

namespace SixOfClubs.Engine.Hosting;

/// <summary>
/// Runs the engine without a window: frames of a fixed delta as fast as the CPU allows, with
/// scripted input fed through the same <see cref="InputState"/> the window feeds.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly SynchronizationContext? _outerContext;

    /// <remarks>The calling thread becomes the game's main thread until <see cref="Dispose"/>.</remarks>
    public HeadlessHost(EngineServices services, float frameDelta = 1f / 60f, int width = 720, int height = 1280)
        : this(new Runtime(services), frameDelta)
    {
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
    }

    /// <summary>Drives a runtime made elsewhere (a window's, before it opens), at its screen size.</summary>
    public HeadlessHost(Runtime runtime, float frameDelta = 1f / 60f)
    {
        Runtime = runtime;
        FrameDelta = frameDelta;
        _outerContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Runtime.MainThread);
    }

    public Runtime Runtime { get; }
    public float FrameDelta { get; set; }
    public InputState Input => Runtime.Input;
    public Scene Scene => Runtime.CurrentScene ?? throw new InvalidOperationException("No scene loaded.");

    /// <summary>Services for tests: memory preferences, silent audio, a log that keeps its lines (and reports its errors to the test's <see cref="ErrorWatch"/>).</summary>
    public static EngineServices TestServices(IPreferences? preferences = null, string? dataPath = null, int? seed = null, IDataStorage? storage = null)
    {
        var log = new TextDebugLog(null, null);
        return new EngineServices
        {
            Preferences = preferences ?? new MemoryPreferences(),
            Storage = storage,
            Log = log,
            Application = new SystemApplication(dataPath ?? Path.Combine(Path.GetTempPath(), "sixofclubs-tests", Guid.NewGuid().ToString("N")), log, () => { }),
            Audio = new SilentAudio(),
            Random = seed is { } s ? new Random(s) : new Random(),
        };
    }

    /// <summary>Gives the thread back the synchronization context it had before this host.</summary>
    public void Dispose()
    {
        if (SynchronizationContext.Current == Runtime.MainThread)
        {
            SynchronizationContext.SetSynchronizationContext(_outerContext);
        }
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(FrameDelta);
        }
    }

    /// <summary>Steps until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / FrameDelta));

    /// <summary>Steps until the condition holds; false when it still fails after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Runtime.Step(FrameDelta);
        }

        return condition();
    }

    // ---- scripted pointer input, in world units of the main camera ---------------------------

    public Vector2 ToScreen(Vector3 world) =>
        (Runtime.MainCamera ?? throw new InvalidOperationException("No camera.")).WorldToScreenPoint(world);

    public void PointerDown(Vector3 world)
    {
        Input.MoveMouse(ToScreen(world));
        Input.SetMouseButton(true);
        Input.AddTouch(new Touch(0, ToScreen(world), TouchPhase.Began));
        Step();
    }

    public void PointerMove(Vector3 world)
    {
        Input.MoveMouse(ToScreen(world));
        if (Input.GetMouseButton(0))
        {
            Input.AddTouch(new Touch(0, ToScreen(world), TouchPhase.Moved));
        }

        Step();
    }

    public void PointerUp(Vector3 world)
    {
        Input.MoveMouse(ToScreen(world));
        Input.SetMouseButton(false);
        Input.AddTouch(new Touch(0, ToScreen(world), TouchPhase.Ended));
        Step();
    }

    /// <summary>Moves the pointer onto the object, presses and releases it.</summary>
    public void Click(GameObject target)
    {
        PointerDown(target.Position);
        PointerUp(target.Position);
    }

    /// <summary>Presses on <paramref name="from"/>, drags in a few moves to <paramref name="to"/> and releases.</summary>
    public void Drag(Vector3 from, Vector3 to, int moves = 4)
    {
        PointerDown(from);
        for (var i = 1; i <= moves; i++)
        {
            PointerMove(Vector3.Lerp(from, to, i / (float)moves));
        }

        PointerUp(to);
    }

    public void Type(string text)
    {
        Input.TypeText(text);
        Step();
    }

    public void Press(Key key)
    {
        Input.PressKey(key);
        Step();
    }
}
