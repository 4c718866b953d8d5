using Platform.Scenes;
using Platform.Text;

namespace TabletopPal.Controls;

partial class EmptyMark
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly EmptyMark _owner;

        public EditorData(EmptyMark owner)
        {
            _owner = owner;
        }

        public Label? Label
        {
            get => _owner._label;
            set => _owner._label = value;
        }

        public SceneObject? Mark
        {
            get => _owner._mark;
            set => _owner._mark = value;
        }

        public string Placeholder
        {
            get => _owner._placeholder;
            set => _owner._placeholder = value;
        }
    }
}
