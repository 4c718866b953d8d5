using Platform.Rendering;

namespace Morvane.Quonta.Tunrik.Helpers;

public static class TextureHelper
{
    /// <summary>
    /// The size with the picture's aspect ratio whose longer side is <paramref name="maxSize"/>
    /// (also when that enlarges it); the shorter side is rounded half to even.
    /// </summary>
    public static (int Width, int Height) CalculateScaledSizeWithSameAspectRatio(Texture texture, int maxSize)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int width = texture.Width;
        int height = texture.Height;
        float aspect = width / (float)height;
        if (width > height)
        {
            return (maxSize, (int)MathF.Round(maxSize / aspect, MidpointRounding.ToEven));
        }

        if (height > width)
        {
            return ((int)MathF.Round(aspect * maxSize, MidpointRounding.ToEven), maxSize);
        }

        return (maxSize, maxSize);
    }
}
