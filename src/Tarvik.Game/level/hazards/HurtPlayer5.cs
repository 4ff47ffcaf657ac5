namespace Tarvik.Game;

/// <summary>A runner obstacle: it hurts a runner without shield or invincibility, and the shield smashes it for points.</summary>
public sealed class HurtPlayer5 : RunnerObstacle
{
}
