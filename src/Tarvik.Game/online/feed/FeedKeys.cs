using System.Globalization;

namespace Tarvik.Game;

/// <summary>The saved keys that the feed writes and the promotion panels read, numbered from 1 in feed order.</summary>
public static class FeedKeys
{
    public const string LinkPrefix = "loadlink", ImagePrefix = "loadimage", Total = "total";

    public static string Link(float number) => LinkPrefix + Whole(number);

    public static string Image(float number) => ImagePrefix + Whole(number);

    private static string Whole(float number) => number.ToString("0", CultureInfo.InvariantCulture);
}
