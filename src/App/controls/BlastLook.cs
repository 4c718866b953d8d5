using System.Numerics;
using Platform.Particles;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Ui;

namespace TabletopPal.Controls;

/// <summary>
/// A firework blast's colour, drawn from the engine's random source: its sparks in the colour, its
/// glitter and flash in a lighter shade, the flash at its built size. Drawn when the blast is built
/// and again when a spent blast is rearmed, at the same point of the blast's making, so a reused
/// blast draws the same random numbers a new copy would.
/// </summary>
public sealed class BlastLook : Component, IRearmable
{
    private const float LIGHTEN = 0.6f;

    private Color[] _palette = Array.Empty<Color>();
    private ParticleEmitter? _sparks;
    private ParticleEmitter? _glitter;
    private RawImage? _flash;

    /// <summary>Sets the parts and palette (editor data) and draws the first colour.</summary>
    public void Setup(Color[] palette, ParticleEmitter sparks, ParticleEmitter glitter, RawImage flash)
    {
        _palette = palette;
        _sparks = sparks;
        _glitter = glitter;
        _flash = flash;
        Rearm();
    }

    public void Rearm()
    {
        if (_palette.Length == 0)
        {
            return;
        }

        Color color = _palette[Scene.Engine.Random.Range(0, _palette.Length)];
        Color light = Color.Lerp(color, Color.White, LIGHTEN);
        if (_sparks is not null)
        {
            _sparks.StartColor = color;
        }

        if (_glitter is not null)
        {
            _glitter.StartColor = light;
        }

        if (_flash is not null)
        {
            _flash.Color = light;
            _flash.Node.LocalScale = Vector3.One;
        }
    }
}
