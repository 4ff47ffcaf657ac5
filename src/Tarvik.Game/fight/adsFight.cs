namespace Tarvik.Game;

/// <summary>An ad placeholder of the fight screens: its only effect is to hide a notice.</summary>
public sealed class adsFight : AdNotice;
