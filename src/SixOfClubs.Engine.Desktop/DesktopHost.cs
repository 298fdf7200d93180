using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Desktop.Audio;
using SixOfClubs.Engine.Desktop.Input;
using SixOfClubs.Engine.Desktop.Pictures;
using SixOfClubs.Engine.Desktop.Rendering;
using SixOfClubs.Engine.Desktop.Text;
using SixOfClubs.Engine.Desktop.Window;
using SixOfClubs.Engine.Hosting;
using EngineKey = SixOfClubs.Engine.Input.Key;
using XColor = Microsoft.Xna.Framework.Color;

namespace SixOfClubs.Engine.Desktop;

/// <summary>
/// The window: runs the engine one frame per screen refresh, feeds it the mouse and keyboard,
/// draws the scene and keeps the window's size in the preferences.
/// </summary>
public sealed class DesktopHost : Game
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";

    /// <summary>Longest frame the game is told about; a stall (dragging the window) does not jump the clock.</summary>
    private const float MaxFrameDelta = 0.1f;

    private readonly Runtime _runtime;
    private readonly DesktopHostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private DesktopInput? _input;
    private readonly FontSet _fonts;
    private readonly AheadPainter _painter;
    private readonly Scene? _paintedAhead;
    private ShapeBatch? _shapes;
    private PictureTextures? _pictures;
    private SceneRenderer? _renderer;
    private int _framesDrawn;
    private (int W, int H) _windowed;
    private double _sizeChangedAt = -1;

    // Set by the window's size events; the drawing size follows at the next frame, outside the
    // event, because changing it raises the event again.
    private bool _sizeChanged;
    private bool _fullScreen;
    private Point _windowedAt;

    public DesktopHost(Runtime runtime, FontFiles fonts, DesktopHostOptions options)
    {
        _runtime = runtime;
        _options = options;

        // The first screen's pictures are painted on a worker while the window and its device are made.
        _fonts = new FontSet(fonts);
        _painter = new AheadPainter(new PictureRasterizer(_fonts.NewPictureSource()));
        _paintedAhead = PictureTextures.PaintBeforeWindow(runtime.CurrentScene, runtime.Pictures, _painter, runtime.Services.Log);
        _graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = options.ScreenshotPath is null,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
        };
        // 60 frames a second, also where vertical sync is not honoured (virtual screens); a
        // screenshot run goes as fast as it can.
        IsFixedTimeStep = options.ScreenshotPath is null;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
    }

    /// <summary>Exit code for the app: 0, or 1 when the screenshot could not be written.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Frames drawn so far; 0 means the window never showed anything.</summary>
    public int FramesDrawn => _framesDrawn;

    protected override void Initialize()
    {
        SynchronizationContext.SetSynchronizationContext(_runtime.MainThread);
        Window.Title = _options.Title;
        Window.AllowUserResizing = true;
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var prefs = _runtime.Services.Preferences;
        var (w, h) = WindowSizing.Initial(display.Width, display.Height, prefs.GetInt(WidthKey), prefs.GetInt(HeightKey), _options.Size);
        _windowed = (w, h);
        _graphics.PreferredBackBufferWidth = w;
        _graphics.PreferredBackBufferHeight = h;
        _graphics.ApplyChanges();
        Window.ClientSizeChanged += (_, _) => _sizeChanged = true;
        _input = new DesktopInput(Window, _runtime.Input);
        _input.KeyPressed += key =>
        {
            if (key == EngineKey.F11)
            {
                ToggleFullScreen();
            }
        };
        UpdateScreen();
        base.Initialize();
    }

    protected override void LoadContent()
    {
        _shapes = new ShapeBatch(GraphicsDevice);
        _pictures = new PictureTextures(GraphicsDevice, _runtime.Pictures, new PictureRasterizer(_fonts.PictureSource),
            _painter, _runtime.Services.Log, _paintedAhead);
        _renderer = new SceneRenderer(_shapes, _fonts, _pictures);
    }

    protected override void Update(GameTime gameTime)
    {
        if (_sizeChanged)
        {
            _sizeChanged = false;
            FollowWindowSize();
        }

        UpdateScreen();
        _input!.Poll(_runtime.Screen.Width, _runtime.Screen.Height, IsActive);
        var delta = _options.ScreenshotPath is null
            ? (float)Math.Min(MaxFrameDelta, gameTime.ElapsedGameTime.TotalSeconds)
            : 1f / 60f;
        _runtime.Step(delta);
        RememberSizeWhenSettled(gameTime.TotalGameTime.TotalSeconds);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        DrawScene(pp.BackBufferWidth, pp.BackBufferHeight);
        if (++_framesDrawn == 1)
        {
            var started = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
            _runtime.Services.Log.Log($"First frame drawn {(DateTime.UtcNow - started).TotalMilliseconds:F0} ms after the process started.");
        }

        if (_options.ScreenshotPath is { } path && _framesDrawn >= _options.Frames)
        {
            SaveScreenshot(path, pp.BackBufferWidth, pp.BackBufferHeight);
            Exit();
        }

        base.Draw(gameTime);
    }

    private void DrawScene(int width, int height)
    {
        var background = _runtime.MainCamera?.BackgroundColor ?? Engine.Rendering.Color.Black;
        GraphicsDevice.Clear(new XColor(background.R, background.G, background.B));
        _pictures!.Prepare(_runtime.CurrentScene);
        _renderer!.Draw(_runtime, width, height, _input!.PointerInside);
    }

    private void SaveScreenshot(string path, int width, int height)
    {
        using var target = new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        GraphicsDevice.SetRenderTarget(target);
        DrawScene(width, height);
        GraphicsDevice.SetRenderTarget(null);
        var pixels = new XColor[width * height];
        target.GetData(pixels);
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i].A = 255;
        }

        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null)
            {
                Directory.CreateDirectory(dir);
            }

            using var image = new Texture2D(GraphicsDevice, width, height);
            image.SetData(pixels);
            AtomicFile.Replace(path, stream => image.SaveAsPng(stream, width, height));
            _runtime.Services.Log.Log($"Screenshot of {width}x{height} saved to '{path}'.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _runtime.Services.Log.LogError($"Screenshot could not be saved to '{path}': {ex.Message}");
            ExitCode = 1;
        }
    }

    /// <summary>Makes the drawing size the window's size; a windowed size is kept for leaving full screen and for the next run.</summary>
    private void FollowWindowSize()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }

        if (!_fullScreen)
        {
            _windowed = (bounds.Width, bounds.Height);
            _sizeChangedAt = 0;
        }

        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth != bounds.Width || pp.BackBufferHeight != bounds.Height)
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
        }

        UpdateScreen();
    }

    /// <summary>
    /// Full screen takes the whole screen (no mode switch); leaving it restores the last windowed
    /// size and place. The window is first made a borderless one covering the screen, which holds
    /// where no window manager acts on the full-screen request, then asks for full screen.
    /// </summary>
    private void ToggleFullScreen()
    {
        _fullScreen = !_fullScreen;
        if (_fullScreen)
        {
            // The size the window has now, though its size event may not have been followed yet.
            if (Window.ClientBounds is { Width: > 0, Height: > 0 } bounds)
            {
                _windowed = (bounds.Width, bounds.Height);
            }

            _windowedAt = Window.Position;
            var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            Window.IsBorderless = true;
            Window.Position = Point.Zero;
            SetSize(display.Width, display.Height, fullScreen: false);
            SetSize(display.Width, display.Height, fullScreen: true);
        }
        else
        {
            SetSize(_windowed.W, _windowed.H, fullScreen: false);
            Window.IsBorderless = false;
            Window.Position = _windowedAt;
        }

        Window.AllowUserResizing = true;
        _sizeChanged = true;
        UpdateScreen();
        _runtime.Services.Log.Log($"Full screen {(_fullScreen ? "on" : "off")}: {_graphics.PreferredBackBufferWidth}x{_graphics.PreferredBackBufferHeight}.");
    }

    private void SetSize(int width, int height, bool fullScreen)
    {
        _graphics.IsFullScreen = fullScreen;
        _graphics.PreferredBackBufferWidth = width;
        _graphics.PreferredBackBufferHeight = height;
        _graphics.ApplyChanges();
    }

    private void UpdateScreen()
    {
        var pp = GraphicsDevice.PresentationParameters;
        _runtime.Screen.Width = pp.BackBufferWidth;
        _runtime.Screen.Height = pp.BackBufferHeight;
    }

    /// <summary>Stores the window size half a second after the last resize (not on every step of a drag).</summary>
    private void RememberSizeWhenSettled(double now)
    {
        if (_sizeChangedAt == 0)
        {
            _sizeChangedAt = now;
        }
        else if (_sizeChangedAt > 0 && now - _sizeChangedAt > 0.5)
        {
            _sizeChangedAt = -1;
            RememberSize();
        }
    }

    private void RememberSize()
    {
        if (_options.Size is not null)
        {
            return;
        }

        var prefs = _runtime.Services.Preferences;
        if (prefs.GetInt(WidthKey) != _windowed.W || prefs.GetInt(HeightKey) != _windowed.H)
        {
            prefs.SetInt(WidthKey, _windowed.W);
            prefs.SetInt(HeightKey, _windowed.H);
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        RememberSize();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        _pictures?.Dispose();
        _painter.Dispose();
        _shapes?.Dispose();
        _fonts.Dispose();
        (_runtime.Services.Audio as DesktopAudio)?.Dispose();
        base.UnloadContent();
    }
}
