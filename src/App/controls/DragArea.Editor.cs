using Platform.Ui;
using TabletopPal.Core;

namespace TabletopPal.Controls;

partial class DragArea
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly DragArea _owner;

        public EditorData(DragArea owner)
        {
            _owner = owner;
        }

        public float Delta
        {
            get => _owner._delta;
            set => _owner._delta = value;
        }

        public float DragDistance
        {
            get => _owner._dragDistance;
            set => _owner._dragDistance = value;
        }
    }
}
