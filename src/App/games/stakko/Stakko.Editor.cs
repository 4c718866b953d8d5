using System.Collections;
using Platform.Logging;
using Platform.Particles;
using Platform.Rendering;
using Platform.Routines;
using Platform.Scenes;

namespace TabletopPal.Games.Stakko;

partial class Stakko
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly Stakko _owner;

        public EditorData(Stakko owner)
        {
            _owner = owner;
        }

        public Color[] Colors
        {
            get => _owner._colors;
            set => _owner._colors = value;
        }

        public float EmissionTime
        {
            get => _owner._emissionTime;
            set => _owner._emissionTime = value;
        }
    }
}
