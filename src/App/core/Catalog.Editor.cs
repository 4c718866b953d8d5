/*
 * Lets code in the same assembly read and write the catalog's private configuration references
 * through typed properties that pass straight through to the owner's fields.
 */
using Platform.Scenes;
using TabletopPal.Games.Mossvale;
using TabletopPal.Games.Stakko;
using TabletopPal.Games.Swoopa;

namespace TabletopPal.Core;

partial class Catalog
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        /// <summary>
        /// The only state here, so separate EditorData objects made for one Catalog work on the
        /// same fields, and a write shows at once in its public getters.
        /// </summary>
        private readonly Catalog _owner;

        public EditorData(Catalog owner)
        {
            _owner = owner;
        }

        public MossvaleConfig? MossvaleConfig
        {
            get => _owner._mossvaleConfig;
            set => _owner._mossvaleConfig = value;
        }

        public StakkoConfig? StakkoConfig
        {
            get => _owner._stakkoConfig;
            set => _owner._stakkoConfig = value;
        }

        public SwoopaConfig? SwoopaConfig
        {
            get => _owner._swoopaConfig;
            set => _owner._swoopaConfig = value;
        }
    }
}
