using Platform.Scenes;
using Platform.Text;
using Platform.Ui;

namespace TabletopPal.Games.Mossvale;

partial class MossvaleIconTint
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly MossvaleIconTint _owner;

        public EditorData(MossvaleIconTint owner)
        {
            _owner = owner;
        }

        public Image? Icon
        {
            get => _owner._icon;
            set => _owner._icon = value;
        }

        public Label? Source
        {
            get => _owner._source;
            set => _owner._source = value;
        }
    }
}
