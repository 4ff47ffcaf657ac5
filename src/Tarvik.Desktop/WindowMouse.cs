using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Tarvik.Desktop;

/// <summary>
/// The mouse as the game's window sees it, in window pixels.
/// <para>
/// MonoGame's <see cref="Mouse.GetState()"/> reports SDL's desktop-wide mouse state. On X11 SDL refreshes that
/// position only when the server reports raw device motion, and a pointer that reaches the window any other way
/// (warped, XWayland, remote desktops, input tools) keeps its old position for as long as a button is held: the
/// press lands, but a drag never moves. SDL's per-window state follows the window's own motion events, button held
/// or not, so it is read instead, from the SDL library MonoGame has already loaded. Where that library or its
/// entry point cannot be found the desktop-wide state is used as before.
/// </para>
/// </summary>
internal static unsafe class WindowMouse
{
    private const uint SdlButtonLeftMask = 1;

    private static readonly delegate* unmanaged[Cdecl]<int*, int*, uint> s_getMouseState = Find();

    /// <summary>Whether the window's own mouse state is read (false: MonoGame's desktop-wide state).</summary>
    public static bool Native => s_getMouseState != null;

    /// <summary>The pointer relative to the window's top left corner and whether the left button is down.</summary>
    public static (Point Position, bool LeftDown) Read()
    {
        if (s_getMouseState != null)
        {
            int x, y;
            uint buttons = s_getMouseState(&x, &y);
            return (new Point(x, y), (buttons & SdlButtonLeftMask) != 0);
        }
        var state = Mouse.GetState();
        return (new Point(state.X, state.Y), state.LeftButton == ButtonState.Pressed);
    }

    private static delegate* unmanaged[Cdecl]<int*, int*, uint> Find() =>
        RunningSdl.TryGetExport("SDL_GetMouseState", out var getMouseState) ? (delegate* unmanaged[Cdecl]<int*, int*, uint>)getMouseState : null;
}
