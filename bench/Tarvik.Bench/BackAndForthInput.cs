using Tarvik.Engine.Input;

namespace Tarvik.Bench;

/// <summary>
/// The hero runs right for two seconds, then left for two, and jumps now and then: enough to keep
/// the player code, the animator and the contacts busy. A pure function of the tick, so it allocates nothing.
/// </summary>
public sealed class BackAndForthInput : IInputSource
{
    private const int TicksPerRun = 120;
    private const int JumpEvery = 75;
    private const int JumpHeldFor = 12;

    public void Read(long tick, ref InputFrame frame)
    {
        frame.Horizontal = (tick / TicksPerRun) % 2 == 0 ? 1f : -1f;
        if (tick % JumpEvery < JumpHeldFor) frame.Hold(VirtualButton.Jump);
    }
}
