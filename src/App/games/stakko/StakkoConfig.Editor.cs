namespace TabletopPal.Games.Stakko;

partial class StakkoConfig
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly StakkoConfig _owner;

        public EditorData(StakkoConfig owner)
        {
            _owner = owner;
        }

        public float Time1
        {
            get => _owner._time1;
            set => _owner._time1 = value;
        }

        public float Time2
        {
            get => _owner._time2;
            set => _owner._time2 = value;
        }

        public float Time3
        {
            get => _owner._time3;
            set => _owner._time3 = value;
        }
    }
}
