using System.Globalization;
using Platform.Content;
using Platform.Hosting;
using Platform.Logging;
using Platform.Scenes;
using TabletopPal.Core;

namespace TabletopPal.Services;

partial class LocalizationManager
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly LocalizationManager _owner;

        public EditorData(LocalizationManager owner)
        {
            _owner = owner;
        }

        public bool Debug
        {
            get => _owner._debug;
            set => _owner._debug = value;
        }
    }
}
