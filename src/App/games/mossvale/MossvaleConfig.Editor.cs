/*
 * Opens the private configuration fields to editor data. Each read of Editor makes a new
 * EditorData, but it holds nothing except its owner, so a value set through any of them lands in
 * the config itself.
 */
namespace TabletopPal.Games.Mossvale;

partial class MossvaleConfig
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly MossvaleConfig _owner;

        public EditorData(MossvaleConfig owner)
        {
            _owner = owner;
        }

        public int CrystalSetBonus
        {
            get => _owner._crystalSetBonus;
            set => _owner._crystalSetBonus = value;
        }

        public int MaxChapterCount
        {
            get => _owner._maxChapterCount;
            set => _owner._maxChapterCount = value;
        }

        public int MaxPlayerCount
        {
            get => _owner._maxPlayerCount;
            set => _owner._maxPlayerCount = value;
        }

        /// <summary>
        /// In seconds. The controller reads it on Enter and at each start, so a change does not
        /// alter a run in progress.
        /// </summary>
        public float Time
        {
            get => _owner._time;
            set => _owner._time = value;
        }
    }
}
