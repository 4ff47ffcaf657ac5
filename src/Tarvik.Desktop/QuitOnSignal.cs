using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Tarvik.Desktop;

/// <summary>
/// Ends the game the way closing its window does when the system or a terminal asks it to stop (SIGTERM, Ctrl+C),
/// so the saved game is closed properly and a requested screenshot is still written.
/// </summary>
internal sealed class QuitOnSignal : GameComponent
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _asked;

    public QuitOnSignal(Microsoft.Xna.Framework.Game game) : base(game)
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Ask),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Ask),
        ];
    }

    // Called on a signal thread: the game itself is only touched from its own loop. A second signal is not held
    // back, so a game that no longer answers still stops.
    private void Ask(PosixSignalContext context)
    {
        context.Cancel = !_asked;
        _asked = true;
    }

    public override void Update(GameTime gameTime)
    {
        if (_asked) Game.Exit();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            foreach (var r in _registrations) r.Dispose();
        base.Dispose(disposing);
    }
}
