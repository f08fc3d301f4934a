using Mahjong;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Mahjong.Desktop;

/// <summary>
/// Fullscreen and windowed: F11 or Alt+Enter switches, and the choice is kept in the player's
/// preferences for the next start. Fullscreen takes the display in its current mode (so the
/// resolution stays what the desktop uses); leaving it gives back the window's last size. The
/// desktop-window form of fullscreen is not used: without a window manager (a kiosk, a virtual
/// display) it leaves the window at its old size.
/// </summary>
internal sealed class WindowMode
{
    public const string FullscreenKey = "fullscreen";

    private readonly GraphicsDeviceManager graphics;
    private readonly IPreferenceStore? preferences;
    private bool f11WasDown, enterWasDown;
    private int windowedWidth, windowedHeight;

    public WindowMode(GraphicsDeviceManager graphics, IPreferenceStore? preferences)
    {
        this.graphics = graphics;
        this.preferences = preferences;
        graphics.HardwareModeSwitch = true;
    }

    public bool IsFullScreen => graphics.IsFullScreen;

    /// <summary>Goes fullscreen at start when the player left the game that way.</summary>
    public void ApplySaved()
    {
        if (preferences?.GetInt(FullscreenKey) == 1 && !graphics.IsFullScreen) Set(true, save: false);
    }

    /// <summary>Reads the switching keys once a frame; a key held down switches once.</summary>
    public void Update(in KeyboardState keys, bool windowActive)
    {
        bool f11 = keys.IsKeyDown(Keys.F11);
        bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        bool enter = keys.IsKeyDown(Keys.Enter) && alt;
        bool toggle = windowActive && ((f11 && !f11WasDown) || (enter && !enterWasDown));
        f11WasDown = f11;
        enterWasDown = enter;
        if (toggle) Toggle();
    }

    public void Toggle() => Set(!graphics.IsFullScreen, save: true);

    private void Set(bool fullScreen, bool save)
    {
        if (fullScreen)
        {
            windowedWidth = graphics.PreferredBackBufferWidth;
            windowedHeight = graphics.PreferredBackBufferHeight;
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
        }
        else if (windowedWidth > 0 && windowedHeight > 0)
        {
            graphics.PreferredBackBufferWidth = windowedWidth;
            graphics.PreferredBackBufferHeight = windowedHeight;
        }
        graphics.IsFullScreen = fullScreen;
        graphics.ApplyChanges();
        if (save) preferences?.SetInt(FullscreenKey, fullScreen ? 1 : 0);
        var pp = graphics.GraphicsDevice.PresentationParameters;
        Console.WriteLine($"Window: {(fullScreen ? "fullscreen" : "windowed")}, {pp.BackBufferWidth} × {pp.BackBufferHeight}");
    }
}
