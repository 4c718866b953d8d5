using System.Numerics;
using Platform.Scenes;

namespace Platform.Devices;

/// <summary>
/// Orthographic camera centred on its node, looking down the z axis. It sees
/// <see cref="OrthographicSize"/> world units above and below its centre and as much sideways
/// as the screen's aspect allows. Screen points are pixels from the bottom-left corner.
/// </summary>
public sealed class Camera : Component
{
    private float _orthographicSize = 960f;
    private bool _pixelPerfect;
    private Rendering.Color _backgroundColor = new(0f, 0f, 0f, 1f);

    /// <summary>Half the view's height in world units (half the screen height in pixels when <see cref="PixelPerfect"/>).</summary>
    public float OrthographicSize
    {
        get => PixelPerfect && Device.ScreenHeight > 0 ? Device.ScreenHeight / 2f : _orthographicSize;
        set => SetDrawn(ref _orthographicSize, value);
    }

    /// <summary>One world unit per screen pixel, whatever the window's size: the size follows the screen height.</summary>
    public bool PixelPerfect
    {
        get => _pixelPerfect;
        set => SetDrawn(ref _pixelPerfect, value);
    }

    public Rendering.Color BackgroundColor
    {
        get => _backgroundColor;
        set => SetDrawn(ref _backgroundColor, value);
    }

    private IDeviceServices Device => Scene.Engine.Device;

    /// <summary>View width over height.</summary>
    public float Aspect => Device.ScreenHeight <= 0 ? 1f : Device.ScreenWidth / (float)Device.ScreenHeight;

    public float PixelWidth => Device.ScreenWidth;

    public float PixelHeight => Device.ScreenHeight;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => Device.ScreenHeight <= 0 ? 1f : 2f * OrthographicSize / Device.ScreenHeight;

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float scale = UnitsPerPixel;
        Vector3 centre = Node.Position;
        float x = centre.X + ((screen.X - (PixelWidth / 2f)) * scale);
        float y = centre.Y + ((screen.Y - (PixelHeight / 2f)) * scale);
        return new Vector3(x, y, centre.Z + screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        float scale = UnitsPerPixel;
        Vector3 centre = Node.Position;
        float x = ((world.X - centre.X) / scale) + (PixelWidth / 2f);
        float y = ((world.Y - centre.Y) / scale) + (PixelHeight / 2f);
        return new Vector3(x, y, world.Z - centre.Z);
    }
}
