namespace Tarvik.Game;

/// <summary>An ad placeholder of the story scenes: its only effect is to hide a notice.</summary>
public sealed class ads : AdNotice;
