using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Tarvik.Engine.Input;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Timing;
using Tarvik.Game;

namespace Tarvik.Desktop;

/// <summary>What the host is started with, prepared before the window opens.</summary>
internal sealed class HostSetup
{
    /// <summary>The content, loading in the background while the window opens.</summary>
    public required Task<GameContent> Loading { get; init; }

    /// <summary>The loaded content; waits for the load (a load error is rethrown as itself).</summary>
    public GameContent Content => Loading.GetAwaiter().GetResult();
    public required Func<IInputSource, Runtime> CreateRuntime { get; init; }
    public required ILog Log { get; init; }

    /// <summary>Scripted input that replaces the devices; null plays from the keyboard, gamepad and mouse.</summary>
    public IInputSource? Script { get; init; }

    /// <summary>The player's settings and bindings, loading beside the window; the bindings serve when there is no script.</summary>
    public Task<PlayerConfig> ConfigLoading { get; init; } = Task.FromResult(PlayerConfig.InMemory());

    /// <summary>The loaded settings and bindings (waits for the load).</summary>
    public PlayerConfig Config => ConfigLoading.GetAwaiter().GetResult();

    public long? Frames { get; init; }
    public string? ScreenshotPath { get; init; }

    /// <summary>The house ads drawn over the game; null serves none.</summary>
    public HouseAdNetwork? HouseAds { get; init; }

    /// <summary>What the player is told over the game (a broken level, a damaged saved game).</summary>
    public Tarvik.Engine.UI.MessagePanel Messages { get; init; } = new();
}

/// <summary>
/// The desktop window: runs the fixed 60 Hz simulation, draws the world to a 640x360 target and scales it by
/// whole numbers into the window with black bars.
/// </summary>
internal sealed class TarvikGame : Microsoft.Xna.Framework.Game
{
    // Past the download bounds content may set: only a worker that never finishes is waited on no longer.
    private static readonly TimeSpan s_answerWait = TimeSpan.FromSeconds(60);

    private readonly GraphicsDeviceManager _graphics;
    private readonly HostSetup _setup;
    private readonly DrawList _drawList = new();
    private readonly OnScreenControls _controls = new(Camera.TargetSize.X, Camera.TargetSize.Y) { ButtonIcons = ArtLibrary.ControlIcons };
    private readonly Letterbox _letterbox = new(Camera.TargetSize);
    private readonly MessageOverlay _messages;
    private readonly HouseAdOverlay? _ads;

    private Runtime? _runtime;
    private DrawListRenderer? _renderer;
    private SpriteBatch? _batch;
    private RenderTarget2D? _world;
    private readonly FramePacer _pacer = FramePacer.System();
    private long _ticks;
    private bool _quitAfterDraw;
    private bool _screenshotTaken;
    private bool _drewFrame;
    private KeyboardState _keysBefore;
    private int _windowedWidth = 1280, _windowedHeight = 720;

    public TarvikGame(HostSetup setup)
    {
        _setup = setup;
        _messages = new MessageOverlay(setup.Messages);
        if (setup.HouseAds != null) _ads = new HouseAdOverlay(setup.HouseAds, _letterbox);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            // Borderless fullscreen at the desktop's resolution, not a video mode change.
            HardwareModeSwitch = false,
            // A counted run ticks once per frame as fast as it can; a normal one follows the display.
            SynchronizeWithVerticalRetrace = setup.Frames == null,
        };
        IsFixedTimeStep = false;
        // A scripted run goes at full speed behind another window too.
        if (setup.Frames != null || setup.Script != null) InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.Title = "Tarvik";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Components.Add(new QuitOnSignal(this));
    }

    private bool _resizing;

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        // Follow the window's new size with the back buffer; applying the change raises the event again.
        var bounds = Window.ClientBounds;
        if (_resizing || _graphics.IsFullScreen || bounds.Width <= 0 || bounds.Height <= 0) return;
        if (bounds.Width == _graphics.PreferredBackBufferWidth && bounds.Height == _graphics.PreferredBackBufferHeight) return;
        _resizing = true;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
        _resizing = false;
    }

    /// <summary>Ticks run so far.</summary>
    public long Ticks => _ticks;

    protected override void LoadContent()
    {
        _renderer = new DrawListRenderer(GraphicsDevice);
        _batch = new SpriteBatch(GraphicsDevice);
        _world = new RenderTarget2D(GraphicsDevice, Camera.TargetSize.X, Camera.TargetSize.Y, false, SurfaceFormat.Color,
            DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        var config = _setup.Config;
        // The devices read the very bindings the settings page changes, so a new key works at once.
        IInputSource devices = _setup.Script ?? DeviceInput.Open(this, config.Bindings, _letterbox);
        _runtime = _setup.CreateRuntime(new HostInput(devices, _controls, _ads));
        _controls.SceneSource = () => _runtime?.ActiveScene;
        ApplySettings();
    }

    private int _appliedSettings = -1;
    private bool _appliedFullscreen;
    private int _appliedScale;

    /// <summary>Follows the player's settings with the window and the on-screen controls; the sound follows by itself.</summary>
    private void ApplySettings()
    {
        var settings = _setup.Config.Settings;
        if (settings.Version == _appliedSettings) return;
        bool first = _appliedSettings < 0;
        _appliedSettings = settings.Version;
        _controls.Shown = settings.OnScreenControls;
        if (first || settings.WindowScale != _appliedScale)
        {
            _appliedScale = settings.WindowScale;
            var (w, h) = WindowSize(settings.WindowScale);
            _windowedWidth = w;
            _windowedHeight = h;
            if (!_graphics.IsFullScreen)
            {
                _graphics.PreferredBackBufferWidth = w;
                _graphics.PreferredBackBufferHeight = h;
                _graphics.ApplyChanges();
            }
        }
        if (first ? settings.Fullscreen : settings.Fullscreen != _appliedFullscreen) SetFullscreen(settings.Fullscreen);
        _appliedFullscreen = settings.Fullscreen;
    }

    /// <summary>The window for a scale of the picture, made smaller when the display cannot hold it.</summary>
    private static (int Width, int Height) WindowSize(int scale)
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var target = Camera.TargetSize;
        while (scale > 1 && (target.X * scale > mode.Width || target.Y * scale > mode.Height)) scale--;
        return (target.X * scale, target.Y * scale);
    }

    protected override void Update(GameTime gameTime)
    {
        HandleWindowKeys();
        _messages.Update(gameTime, IsActive);
        _ads?.Update(IsActive);
        var runtime = _runtime!;
        if (_setup.Frames is long frames)
        {
            // Exactly one tick per frame: slow software GL still runs every tick and the run is reproducible.
            // Downloads in flight land before the tick, so a loaded machine sees their answers at the same tick.
            if (_ticks < frames)
            {
                runtime.Web.WaitForAnswers(s_answerWait);
                runtime.Tick();
                _ticks++;
            }
            if (_ticks >= frames) _quitAfterDraw = true;
        }
        else
        {
            for (int n = _pacer.TicksDue(); n > 0; n--)
            {
                runtime.Tick();
                _ticks++;
            }
        }
        ApplySettings();
        if (runtime.TakeMinimizeRequest() && !RunningSdl.Minimize(Window.Handle))
            _setup.Log.Warn("the window cannot be minimised here");
        // A quit button ends the game after this frame is drawn, so a screenshot still shows it.
        if (runtime.QuitRequested) _quitAfterDraw = true;
        else if (_setup.Frames == null && !_pacer.ShouldDraw(paused: runtime.Clock.TimeScale == 0, focused: IsActive)) SuppressDraw();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        DrawWorld();
        var device = GraphicsDevice;
        var pp = device.PresentationParameters;
        _letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        device.SetRenderTarget(null);
        device.Clear(Color.Black);
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
        _batch.Draw(_world!, _letterbox.Destination, Color.White);
        _batch.End();
        _drewFrame = true;
        base.Draw(gameTime);

        if (_quitAfterDraw) Quit();
    }

    private void DrawWorld()
    {
        var scene = _runtime!.ActiveScene;
        var device = GraphicsDevice;
        device.SetRenderTarget(_world);
        if (scene == null)
        {
            device.Clear(Color.Black);
            return;
        }
        scene.BuildDrawList(_drawList, _setup.Content.Render);
        _controls.Draw(_drawList, _setup.Content.Atlas);
        _setup.HouseAds?.Draw(_drawList, _setup.Content.Render);
        _messages.Draw(_drawList, _setup.Content.Render);
        // The controls were added after the scene sorted its list.
        _drawList.Sort();
        _renderer!.Draw(_drawList, _setup.Content.Atlas, Camera.TargetSize);
    }

    private void HandleWindowKeys()
    {
        var keys = Keyboard.GetState();
        bool Pressed(Keys k) => keys.IsKeyDown(k) && !_keysBefore.IsKeyDown(k);
        bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        if (IsActive)
        {
            if (Pressed(Keys.F11) || (alt && Pressed(Keys.Enter)))
            {
                // The key is one more way to change the setting, and is kept like the page's changes.
                var config = _setup.Config;
                config.Settings.Fullscreen = !_graphics.IsFullScreen;
                config.SaveSettings();
            }
            // Escape is the pause control in scenes with a pause page (read there as the virtual Pause button);
            // elsewhere it still leaves the game.
            if (Pressed(Keys.Escape) && !ScenePauses() && _ads?.TookEscape != true) Quit();
        }
        _keysBefore = keys;
    }

    private bool ScenePauses()
    {
        var scene = _runtime?.ActiveScene;
        return scene != null && PauseHandlers.AnyIn(scene);
    }

    private void SetFullscreen(bool on)
    {
        if (on == _graphics.IsFullScreen) return;
        if (_graphics.IsFullScreen)
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _windowedWidth;
            _graphics.PreferredBackBufferHeight = _windowedHeight;
        }
        else
        {
            var pp = GraphicsDevice.PresentationParameters;
            _windowedWidth = pp.BackBufferWidth;
            _windowedHeight = pp.BackBufferHeight;
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
        }
        _graphics.ApplyChanges();
    }

    private void Quit()
    {
        SaveScreenshot();
        Exit();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Closing the window also leaves the requested picture behind.
        SaveScreenshot();
        base.OnExiting(sender, args);
    }

    /// <summary>Writes the last drawn frame, scaled x2 to 1280x720, to the requested path.</summary>
    private void SaveScreenshot()
    {
        var path = _setup.ScreenshotPath;
        if (path == null || _screenshotTaken || !_drewFrame || _world == null) return;
        _screenshotTaken = true;
        var device = GraphicsDevice;
        using var shot = new RenderTarget2D(device, Camera.TargetSize.X * 2, Camera.TargetSize.Y * 2, false, SurfaceFormat.Color, DepthFormat.None);
        device.SetRenderTarget(shot);
        device.Clear(Color.Black);
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
        _batch.Draw(_world, new Rectangle(0, 0, shot.Width, shot.Height), Color.White);
        _batch.End();
        device.SetRenderTarget(null);

        // Written beside the target and moved into place, so a reader never sees half a file.
        var temp = path + ".part";
        using (var file = File.Create(temp))
            shot.SaveAsPng(file, shot.Width, shot.Height);
        File.Move(temp, path, overwrite: true);
        _setup.Log.Info("screenshot saved to " + path);
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _batch?.Dispose();
        _world?.Dispose();
        base.UnloadContent();
    }
}
