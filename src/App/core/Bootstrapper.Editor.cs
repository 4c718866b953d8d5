using System.Collections;
using Morvane.Quonta.Bitsel.Utils;
using Platform.Scenes;

namespace TabletopPal.Core;

partial class Bootstrapper
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly Bootstrapper _owner;

        public EditorData(Bootstrapper owner)
        {
            _owner = owner;
        }

        public Template? ManagementTemplate
        {
            get => _owner._managementTemplate;
            set => _owner._managementTemplate = value;
        }

        public Template? UserInterfaceTemplate
        {
            get => _owner._userInterfaceTemplate;
            set => _owner._userInterfaceTemplate = value;
        }
    }
}
