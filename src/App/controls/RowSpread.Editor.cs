using Platform.Scenes;

namespace TabletopPal.Controls;

partial class RowSpread
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly RowSpread _owner;

        public EditorData(RowSpread owner)
        {
            _owner = owner;
        }

        /// <summary>The panel's height its rows were laid out for.</summary>
        public float DesignHeight
        {
            get => _owner._designHeight;
            set => _owner._designHeight = value;
        }

        /// <summary>The farthest apart the rows go, as a multiple of their laid-out distances.</summary>
        public float MaxSpread
        {
            get => _owner._maxSpread;
            set => _owner._maxSpread = value;
        }

        /// <summary>A child placed on one of the rows from elsewhere (a selection mark): it moves with the row it sits on.</summary>
        public SceneNode? Follower
        {
            get => _owner._follower;
            set => _owner._follower = value;
        }
    }
}
