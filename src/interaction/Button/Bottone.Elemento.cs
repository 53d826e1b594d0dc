/*
 * Holds the animated parts of a button: for each part, four channels (scale, movement, rotation,
 * colour) that can be switched on separately, each with its own timings and its pressed, disabled
 * and rest values. The rest values have to be read off the node with SalvaValoriIniziali before
 * Anima runs, because release, cancel and activation return to them. Anima takes one
 * TipoAnimazione, asks each enabled channel for its target and timing, and either writes the
 * target at once or starts a tween towards it. The channels share their timings through Animazione
 * and their choice of target through Scegli.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;

public partial class Bottone
{
    /// <summary>
    /// Premi and Disattiva have looks of their own; the other three end at the rest look and differ
    /// only in their timing.
    /// </summary>
    public enum TipoAnimazione
    {
        Premi = 0,
        Rilascia = 1,
        Cancella = 2,
        Attiva = 3,
        Disattiva = 4,
    }

    /// <summary>One animated part of the button and how it looks pressed, disabled and at rest.</summary>
    [DeepCopy]
    public sealed class Elemento
    {
        public string nome = "";
        public Node? gameObject;
        /// <summary>
        /// Needed by the colour channel alone: without a live graphic that channel is skipped and
        /// the others still run.
        /// </summary>
        public Graphic? graphic;
        /// <summary>
        /// With a channel's flag off, Anima neither writes its property nor starts a tween for it.
        /// </summary>
        public bool SCALA;
        public Scala scala = new();
        public bool MOVIMENTO;
        public Movimento movimento = new();
        public bool ROTAZIONE;
        public Rotazione rotazione = new();
        public bool COLORE;
        public Colore colore = new();

        public Elemento() { }

        public Elemento(Node gameObject)
        {
            this.gameObject = gameObject;
            nome = gameObject.Name;
            graphic = gameObject.Get<Graphic>();
            // The colour stays marked as unsaved here, so OnCreate can still tell that it has to
            // be read from the graphic.
            SalvaValoriIniziali(false);
        }

        RectTransform? Rect => gameObject?.Get<RectTransform>();

        /// <summary>Reads the rest pose off the object; the colour too when asked.</summary>
        public void SalvaValoriIniziali(bool ancheColore)
        {
            // The pose is read as it stands at this moment, so a call during a press animation
            // would store a half-pressed pose as the rest one.
            if (!gameObject.IsAlive())
                return;
            Node n = gameObject!;
            // The rest value must be in the unit Anima will write: rectangle size when
            // usaRectTransform is on and a RectTransform exists, local scale otherwise. Changing
            // usaRectTransform later calls for a new save, or a size would be applied as a scale.
            scala.valoreIniziale =
                scala.usaRectTransform && Rect is { } r
                    ? new Vector3(r.SizeDelta, n.LocalScale.Z)
                    : n.LocalScale;
            movimento.valoreIniziale = n.LocalPosition;
            rotazione.valoreIniziale = n.LocalEulerAngles;
            if (ancheColore && graphic.IsAlive())
                colore.valoreIniziale = graphic!.Color;
        }

        internal void Anima(TipoAnimazione tipo, bool istantaneo)
        {
            if (!gameObject.IsAlive())
                return;
            Node n = gameObject!;
            // Running tweens go first, even for an instant change; otherwise an older one could go
            // on pulling the node towards its own target.
            KavrelTween.Cancella(n);

            if (SCALA)
            {
                ParametriAnimazione p = scala.Parametri(tipo);
                Vector3 target = scala.Valore(tipo);
                // Null also when the element has no RectTransform; the target then goes to the
                // local scale, as it does when saving. On the rectangle path target.Z is not used.
                RectTransform? rect = scala.usaRectTransform ? Rect : null;
                if (istantaneo)
                {
                    if (rect is not null)
                        rect.SizeDelta = new Vector2(target.X, target.Y);
                    else
                        n.LocalScale = target;
                }
                else if (rect is not null)
                    Imposta(
                        KavrelTween
                            .Valore(n, rect.SizeDelta, new Vector2(target.X, target.Y), p.durata)
                            .SetOnUpdate((Vector2 v) => rect.SizeDelta = v),
                        p
                    );
                else
                    Imposta(KavrelTween.Scala(n, target, p.durata), p);
            }

            if (MOVIMENTO)
            {
                ParametriAnimazione p = movimento.Parametri(tipo);
                Vector3 target = movimento.Valore(tipo);
                // The target is built from the local position, so the tween has to work in local
                // coordinates too.
                if (istantaneo)
                    n.LocalPosition = target;
                else
                    Imposta(KavrelTween.Muovi(n, target, p.durata), p).SetLocalCoordinate(true);
            }

            if (ROTAZIONE)
            {
                ParametriAnimazione p = rotazione.Parametri(tipo);
                Vector3 target = rotazione.Valore(tipo);
                if (istantaneo)
                    n.LocalEulerAngles = target;
                else
                    Imposta(KavrelTween.Ruota(n, target, p.durata), p).SetLocalCoordinate(true);
            }

            if (COLORE && graphic.IsAlive())
            {
                ParametriAnimazione p = colore.Parametri(tipo);
                Color target = colore.Valore(tipo);
                if (istantaneo)
                    graphic!.Color = target;
                else
                    Imposta(KavrelTween.Colore(graphic!, target, p.durata), p);
            }
        }

        /// <summary>
        /// Ignoring the time scale keeps the button moving while game time is slowed or stopped, in
        /// step with the press timer, which counts unscaled time.
        /// </summary>
        static Tween Imposta(Tween t, ParametriAnimazione p) =>
            t.SetDelay(p.delay).SetCurvaAnimazione(p.curva).SetIgnoreTimeScale(true);

        /// <summary>Timing of each of the five animations of one channel.</summary>
        [DeepCopy]
        public abstract class Animazione
        {
            public ParametriAnimazione onPress = new(0, 0.2f, CurvaAnimazione.BackOut());
            public ParametriAnimazione onRelease = new(0, 0.2f, CurvaAnimazione.BackOut());
            public ParametriAnimazione onCancel = new(0, 0.5f, CurvaAnimazione.Logaritmica());
            public ParametriAnimazione onActivate = new(0, 0.2f, CurvaAnimazione.BackOut());
            public ParametriAnimazione onDeactivate = new(0, 0.2f, CurvaAnimazione.Logaritmica());

            /// <summary>
            /// The last arm takes Disattiva and any value outside the enum. A new kind of animation
            /// needs its own arm here, and one in Scegli unless it ends at rest.
            /// </summary>
            public ParametriAnimazione Parametri(TipoAnimazione tipo) =>
                tipo switch
                {
                    TipoAnimazione.Premi => onPress,
                    TipoAnimazione.Rilascia => onRelease,
                    TipoAnimazione.Cancella => onCancel,
                    TipoAnimazione.Attiva => onActivate,
                    _ => onDeactivate,
                };
        }

        /// <summary>The pressed value for a press, the disabled one for a deactivation, else the rest value.</summary>
        static T Scegli<T>(TipoAnimazione tipo, T premuto, T disattivato, T iniziale) =>
            tipo switch
            {
                TipoAnimazione.Premi => premuto,
                TipoAnimazione.Disattiva => disattivato,
                _ => iniziale,
            };

        /// <summary>Local scale, or with <see cref="usaRectTransform"/> the rectangle size (x, y).</summary>
        [DeepCopy]
        public sealed class Scala : Animazione
        {
            public bool usaRectTransform;
            /// <summary>
            /// Absolute values, not multipliers of the rest scale: an object resting at scale 2
            /// goes to 1.2 when pressed, so it shrinks. With usaRectTransform on, x and y are
            /// written to SizeDelta instead.
            /// </summary>
            public Vector3 valorePremuto = new(1.2f);
            public Vector3 valoreDisattivato = new(0.8f);
            public Vector3 valoreIniziale = Vector3.One;

            public Vector3 Valore(TipoAnimazione tipo) =>
                Scegli(tipo, valorePremuto, valoreDisattivato, valoreIniziale);
        }

        /// <summary>Offsets added to the rest local position.</summary>
        [DeepCopy]
        public sealed class Movimento : Animazione
        {
            public Vector3 valorePremuto;
            public Vector3 valoreDisattivato;
            public Vector3 valoreIniziale;

            /// <summary>
            /// With a rest position of (10, 0, 0) and a pressed offset of (0, -4, 0), a press goes
            /// to (10, -4, 0) and a release adds zero, returning to (10, 0, 0).
            /// </summary>
            public Vector3 Valore(TipoAnimazione tipo) =>
                valoreIniziale + Scegli(tipo, valorePremuto, valoreDisattivato, Vector3.Zero);
        }

        /// <summary>Local Euler angles.</summary>
        [DeepCopy]
        public sealed class Rotazione : Animazione
        {
            /// <summary>
            /// Absolute angles, unlike the offsets of Movimento: left at zero, a press turns an
            /// element resting at 30 degrees to 0.
            /// </summary>
            public Vector3 valorePremuto;
            public Vector3 valoreDisattivato;
            public Vector3 valoreIniziale;

            public Vector3 Valore(TipoAnimazione tipo) =>
                Scegli(tipo, valorePremuto, valoreDisattivato, valoreIniziale);
        }

        /// <summary>
        /// The UI graphic's colour. The rest colour counts as saved once written; a button
        /// fills in an unsaved one from its graphic when it is created.
        /// </summary>
        [DeepCopy]
        public sealed class Colore : Animazione
        {
            public Color valorePremuto = new(1, 1, 1, 1);
            public Color valoreDisattivato = new(0.5f, 0.5f, 0.5f, 1);
            Color iniziale;
            bool salvato;

            public Color valoreIniziale
            {
                get => iniziale;
                set
                {
                    iniziale = value;
                    // Any write counts, whatever the colour, so OnCreate leaves a rest colour that
                    // was already set alone.
                    salvato = true;
                }
            }

            public bool valoreInizialeSalvato => salvato;

            public Color Valore(TipoAnimazione tipo) =>
                Scegli(tipo, valorePremuto, valoreDisattivato, valoreIniziale);
        }
    }
}
