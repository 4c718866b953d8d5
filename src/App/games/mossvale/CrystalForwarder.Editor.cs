using Platform.Animation;
using Platform.Ui;
using TabletopPal.Controls;
using TabletopPal.Core;

namespace TabletopPal.Games.Mossvale;

partial class CrystalForwarder : IPressAnimated
{
    AnimationClip? IPressAnimated.PressClip
    {
        set => _animationClip = value;
    }

    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly CrystalForwarder _owner;

        public EditorData(CrystalForwarder owner)
        {
            _owner = owner;
        }

        public MossvaleCrystalKind CrystalKind
        {
            get => _owner._crystalKind;
            set => _owner._crystalKind = value;
        }
    }
}
