using Tarvik.Engine.Net;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>How a promotion shows the picture a request brought: the whole picture, or the placeholder when none came.</summary>
public static class PromotionPicture
{
    public static void Show(UIImage? img, WebRequest request)
    {
        if (img == null) return;
        img.RuntimeSprite = RuntimeSprite.Whole(request.Image ?? RuntimeImage.Placeholder);
    }
}
