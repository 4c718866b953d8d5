/*
 * Gives code in the same assembly named access to AudioManager's private channels, fading helpers,
 * clips and volumes. The properties pass straight through to the manager's fields. Fill the
 * channel groups and both helpers before Wake, which uses them without checking for null or an
 * empty group.
 */
using System.Collections;
using Platform.Audio;
using Platform.Routines;
using Platform.Scenes;
using TabletopPal.Core;

namespace TabletopPal.Services;

partial class AudioManager
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly AudioManager _owner;

        public EditorData(AudioManager owner)
        {
            _owner = owner;
        }

        /// <summary>
        /// Needs at least one channel, as Wake takes the first as current; a cross-fade needs two
        /// to have one fall while the other rises.
        /// </summary>
        public AudioChannel[] AmbientChannels
        {
            get => _owner._ambientChannels;
            set => _owner._ambientChannels = value;
        }

        public AudioFadingHelper? AmbientFadingHelper
        {
            get => _owner._ambientFadingHelper;
            set => _owner._ambientFadingHelper = value;
        }

        public float AmbientVolume
        {
            get => _owner._ambientVolume;
            set => _owner._ambientVolume = value;
        }

        /// <summary>
        /// Starts as a source without clips, in which no key is found.
        /// </summary>
        public AudioClipSource Clips
        {
            get => _owner._clips;
            set => _owner._clips = value;
        }

        /// <summary>
        /// Multiplied into the volume of all four groups. A running cross-fade reads it at each
        /// step, but a single sound or loop takes it once, on starting.
        /// </summary>
        public float MasterVolume
        {
            get => _owner._masterVolume;
            set => _owner._masterVolume = value;
        }

        /// <summary>
        /// Needs at least one channel, for the same reason as the ambient group.
        /// </summary>
        public AudioChannel[] MusicChannels
        {
            get => _owner._musicChannels;
            set => _owner._musicChannels = value;
        }

        public AudioFadingHelper? MusicFadingHelper
        {
            get => _owner._musicFadingHelper;
            set => _owner._musicFadingHelper = value;
        }

        public float MusicVolume
        {
            get => _owner._musicVolume;
            set => _owner._musicVolume = value;
        }

        public AudioChannel[] SingleSoundChannels
        {
            get => _owner._singleSoundChannels;
            set => _owner._singleSoundChannels = value;
        }

        public float SingleSoundVolume
        {
            get => _owner._singleSoundVolume;
            set => _owner._singleSoundVolume = value;
        }

        public AudioChannel[] SoundLoopChannels
        {
            get => _owner._soundLoopChannels;
            set => _owner._soundLoopChannels = value;
        }

        public float SoundLoopVolume
        {
            get => _owner._soundLoopVolume;
            set => _owner._soundLoopVolume = value;
        }
    }
}
