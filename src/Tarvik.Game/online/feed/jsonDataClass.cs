using System.Collections.Generic;

namespace Tarvik.Game;

/// <summary>
/// The cross-promotion feed's body: four arrays of one-field records, matched by member name and used in array
/// order. A missing array reads as empty.
/// </summary>
public sealed class jsonDataClass
{
    public List<linkList>? links;
    public List<imageList>? images;
    public List<image_land_List>? images_land;
    public List<totalList>? totals;
}

/// <summary>The address to open for one feed entry.</summary>
public sealed class linkList
{
    public string? link;
}

/// <summary>The address of one feed entry's picture, portrait layout.</summary>
public sealed class imageList
{
    public string? image;
}

/// <summary>The address of one feed entry's picture, landscape layout.</summary>
public sealed class image_land_List
{
    public string? image;
}

/// <summary>The count the feed expects: the page opens when it is the number of pictures plus one.</summary>
public sealed class totalList
{
    public int total;
}
