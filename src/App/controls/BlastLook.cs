using System.Numerics;
using Platform.Particles;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Ui;

namespace TabletopPal.Controls;

/// <summary>
/// A firework blast's colour: its sparks in the colour, its glitter and flash in a lighter shade,
/// the flash at its built size. A copy shows the palette's first colour; each time the blast is set
/// off (<see cref="AutoDestructiveEffect.Rearm"/>) the colour is drawn from the engine's random
/// source, so copies can be built ahead without using up random numbers.
/// </summary>
public sealed class BlastLook : Component, IRearmable
{
    private const float LIGHTEN = 0.6f;

    private Color[] _palette = Array.Empty<Color>();
    private ParticleEmitter? _sparks;
    private ParticleEmitter? _glitter;
    private RawImage? _flash;

    /// <summary>Sets the parts and palette (editor data) and shows the palette's first colour.</summary>
    public void Setup(Color[] palette, ParticleEmitter sparks, ParticleEmitter glitter, RawImage flash)
    {
        _palette = palette;
        _sparks = sparks;
        _glitter = glitter;
        _flash = flash;
        if (palette.Length > 0)
        {
            Apply(palette[0]);
        }
    }

    public void Rearm()
    {
        if (_palette.Length > 0)
        {
            Apply(_palette[Scene.Engine.Random.Range(0, _palette.Length)]);
        }
    }

    private void Apply(Color color)
    {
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
