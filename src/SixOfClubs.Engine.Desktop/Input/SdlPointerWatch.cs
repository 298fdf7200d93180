using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SixOfClubs.Engine.Desktop.Input;

/// <summary>
/// Watches the pointer events of the SDL library under the window, as the window system delivers
/// them. The mouse state is read once a frame, so a click whose press and release both fall between
/// two frames (a touchpad tap) would otherwise go unseen; and on some X servers the polled state
/// keeps the press position while the button is held, which would turn every drag into a click. The
/// events carry the true position. Where the library cannot be found, nothing is watched and only
/// the frame's state is used.
/// </summary>
public static unsafe class SdlPointerWatch
{
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;
    private const int ButtonOffset = 16;

    // Window-relative x and y of motion and button events.
    private const int PositionOffset = 20;
    private static int _presses;
    private static long _position = long.MinValue;

    public static bool IsInstalled { get; private set; }

    /// <summary>Starts watching; true when the library's event watch could be installed.</summary>
    public static bool Install()
    {
        if (IsInstalled)
        {
            return true;
        }

        if (!TryLoadSdl(out var library) || !NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out var add))
        {
            return false;
        }

        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)add)(&Watch, IntPtr.Zero);
        IsInstalled = true;
        return true;
    }

    /// <summary>Presses counted since the last call.</summary>
    public static int TakePresses() => Interlocked.Exchange(ref _presses, 0);

    /// <summary>The pointer position of the latest motion or button event, in window pixels.</summary>
    public static bool TryGetPosition(out int x, out int y)
    {
        var packed = Interlocked.Read(ref _position);
        x = (int)(packed >> 32);
        y = (int)packed;
        return packed != long.MinValue;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Watch(IntPtr userData, IntPtr sdlEvent)
    {
        var type = *(uint*)sdlEvent;
        if (type is MouseMotion or MouseButtonDown or MouseButtonUp)
        {
            var x = *(int*)((byte*)sdlEvent + PositionOffset);
            var y = *(int*)((byte*)sdlEvent + PositionOffset + 4);
            Interlocked.Exchange(ref _position, ((long)x << 32) | (uint)y);
        }

        if (type == MouseButtonDown && *((byte*)sdlEvent + ButtonOffset) == LeftButton)
        {
            Interlocked.Increment(ref _presses);
        }

        return 1;
    }

    private static bool TryLoadSdl(out IntPtr library)
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib"]
            : ["libSDL2-2.0.so.0"];
        var arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        var os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        foreach (var name in names)
        {
            foreach (var path in new[] { Path.Combine(AppContext.BaseDirectory, "runtimes", $"{os}-{arch}", "native", name), Path.Combine(AppContext.BaseDirectory, "runtimes", os, "native", name), name })
            {
                if (NativeLibrary.TryLoad(path, out library))
                {
                    return true;
                }
            }
        }

        library = IntPtr.Zero;
        return false;
    }
}
