using Serevik.Engine;
using Serevik.Kit.Audio;

public partial class Bottone
{
    /// <summary>One clip with its pitch, pitch spread and volume.</summary>
    [DeepCopy]
    public sealed class ParametriSuono
    {
        public AudioClip? suono;
        public float pitch = 1;
        public float randomPitch;
        public float volume = 1;

        public ParametriSuono() { }

        public ParametriSuono(AudioClip? suono, float pitch, float randomPitch, float volume)
        {
            this.suono = suono;
            this.pitch = pitch;
            this.randomPitch = randomPitch;
            this.volume = volume;
        }
    }

    /// <summary>One sound for each kind of step.</summary>
    [DeepCopy]
    public sealed class Suono
    {
        public enum TipoSuono
        {
            OnPress = 0,
            OnTap = 1,
            OnLongPress = 2,
            OnCancel = 3,
            OnActivate = 4,
            OnDeactivate = 5,
        }

        public ParametriSuono onPress = new();
        public ParametriSuono onTap = new();
        public ParametriSuono onLongPress = new();
        public ParametriSuono onCancel = new();
        public ParametriSuono onActivate = new();
        public ParametriSuono onDeactivate = new();

        public ParametriSuono? Parametri(TipoSuono tipo) =>
            tipo switch
            {
                TipoSuono.OnPress => onPress,
                TipoSuono.OnTap => onTap,
                TipoSuono.OnLongPress => onLongPress,
                TipoSuono.OnCancel => onCancel,
                TipoSuono.OnActivate => onActivate,
                TipoSuono.OnDeactivate => onDeactivate,
                _ => null,
            };

        /// <summary>
        /// The app's usual button sounds, all small plastic parts: a press snaps down, the tap
        /// is the lighter snap back, a long press settles with a soft wooden knock, a cancel
        /// is a dull little detent, and switching on and off are a switch's two throws. Pitch
        /// spread keeps a run of presses from sounding mechanical.
        /// </summary>
        public static Suono Predefinito() =>
            new()
            {
                onPress = new(Sounds.Click(ClickKind.Button), 1f, 0.04f, 0.55f),
                onTap = new(Sounds.Click(ClickKind.Button, 1), 1.12f, 0.04f, 0.4f),
                onLongPress = new(Sounds.Impact(SoundMaterial.Wood, 0.15f), 1f, 0.03f, 0.45f),
                onCancel = new(Sounds.Click(ClickKind.Dial), 0.8f, 0.03f, 0.3f),
                onActivate = new(Sounds.Click(ClickKind.Switch), 1f, 0.03f, 0.5f),
                onDeactivate = new(Sounds.Click(ClickKind.Switch, 1), 0.85f, 0.03f, 0.4f),
            };
    }
}
