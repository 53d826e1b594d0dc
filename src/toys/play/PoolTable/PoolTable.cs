/*
 * Runs each shot from touch to rest. While azioneFerma is false, OnUpdate waits for the cue ball
 * to slow down, then switches on the touch area. OnPress, OnBeginDrag, OnKeep and OnRelease follow
 * the pull, linked by hasPressed and hasDragged, and Lancia fires and clears azioneFerma. Pockets
 * report to PallaInBuca, which counts the ball and starts the fall: CadiInBuca, CadiSotto and, for
 * the cue ball, RiposizionaBianca. The last object ball leads through Vittoria to ResettaTavolo,
 * which restores the positions saved in OnCreate.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Play;

/// <summary>
/// A pool table seen from above. A finger put on the resting cue ball and pulled back shoots it
/// away from the finger, harder the longer the pull; balls that reach a pocket slowly enough
/// drop into it. A potted cue ball returns to where it was shot from and costs a shot; potting
/// all the object balls resets the table.
/// </summary>
public sealed class PoolTable : Component
{
    public float sogliaVelocitaPerConsiderareFermo = 0.1f;
    public float velocitaVolaSuBuca = 3f;
    public float potenzaMassima = 6.5f;
    public float modificatorePotenza = 3f;
    public float lerpTelecamera = 4f;
    public int numeroPalle = 15;
    public int palleInBuca;
    public Rigidbody? pallaBianca;
    public Rigidbody[] listaPalle = [];

    /// <summary>
    /// Entry i belongs to listaPalle[i]; ResettaTavolo pairs them by index, so the two must keep
    /// the same order.
    /// </summary>
    [NotCloned]
    public Vector3[] posizioniInizialiPalle = [];
    public Node? triggerPallaBianca;
    public AudioClip[] suonoPallaInBuca = [];
    public AudioClip? suonoVittoria;

    /// <summary>The cue's tap on the ball at a shot, picked at random and louder with the pull.</summary>
    public AudioClip[] suonoColpo = [];
    public Camera? telecamera;
    public Counter? scrittaTiri;
    public Node? cerchioFeedback;
    public Node? traiettoria;
    public Node? cursore;
    public Vector3 posizionePallaBiancaIniziale;
    public Vector3 posizionePallaBiancaAlLancio;
    public bool azioneFerma;
    public bool hasPressed;
    public bool hasDragged;
    public float potenza;
    public int tiri;
    public bool vinto;

    const float CampoVisivoBase = 60f;
    const float CampoVisivoMassimo = 95f;
    const float ScalaAreaPremuta = 40f;
    const float ScalaAreaRiposo = 2f;
    const float AllungamentoCursore = 2.1f;
    const float DurataCerchio = 0.5f;
    const float DurataCerchioVia = 0.3f;
    const float DurataRitornoCamera = 0.5f;
    const float DurataVersoBuca = 0.2f;
    const float DurataCaduta = 0.2f;
    /// <summary>
    /// Lower than the room's floor at -1.6, so a potted ball ends out of sight.
    /// </summary>
    const float AltezzaSottoTavolo = -2f;
    const float AttesaRitornoBianca = 0.3f;
    const float AttesaReset = 1.5f;

    protected override void OnCreate()
    {
        if (pallaBianca is not null)
            posizionePallaBiancaIniziale = posizionePallaBiancaAlLancio = pallaBianca.Position;
        posizioniInizialiPalle = [.. listaPalle.Select(p => p.Position)];
        MostraTiri();
    }

    protected override void OnUpdate()
    {
        if (azioneFerma || pallaBianca is null)
            return;
        // The touch area stays off while the cue ball rolls, so no pull can begin. Object balls
        // are not tested and may still be moving when the next shot is allowed.
        triggerPallaBianca?.SetActive(false);
        if (!IsPallaFerma(pallaBianca))
            return;
        azioneFerma = true;
        // Removes the creep of up to 0.1 that still counts as rest.
        pallaBianca.Velocity = Vector3.Zero;
        if (cerchioFeedback is not null)
        {
            cerchioFeedback.LocalScale = Vector3.Zero;
            cerchioFeedback.SetActive(true);
            Tweens.Scale(cerchioFeedback, 1f, DurataCerchio).SetEase(Ease.OutQuart);
        }
        triggerPallaBianca?.SetActive(true);
    }

    protected override void OnLateUpdate()
    {
        // The touch area, ring and marker stand over the cue ball wherever it came to rest.
        if (pallaBianca is null)
            return;
        Vector3 p = pallaBianca.Position;
        // The area stays put during a press, because OnRelease measures the shot's direction from
        // it.
        if (triggerPallaBianca is not null && !hasPressed)
            triggerPallaBianca.Position = SopraLaPalla(triggerPallaBianca, p);
        if (cerchioFeedback is not null)
            cerchioFeedback.Position = SopraLaPalla(cerchioFeedback, p);
    }

    /// <summary>
    /// Takes X and Z from the ball but keeps the node's own height, so the ring stays on the cloth
    /// and the cue above the balls.
    /// </summary>
    static Vector3 SopraLaPalla(Node n, Vector3 palla) => new(palla.X, n.Position.Y, palla.Z);

    /// <summary>
    /// A kinematic ball is falling into a pocket, so it doesn't count as resting, whatever its
    /// velocity.
    /// </summary>
    public bool IsPallaFerma(Rigidbody palla) =>
        !palla.IsKinematic && palla.Velocity.Length() <= sogliaVelocitaPerConsiderareFermo;

    public void OnPress(Tocco tocco)
    {
        if (pallaBianca is null || triggerPallaBianca is null)
            return;
        pallaBianca.Velocity = Vector3.Zero;
        // The 0.65 wide box grows from 1.3 to 26 units, more than the whole table, so a long pull
        // still ends over it.
        triggerPallaBianca.LocalScale = Vector3.One * ScalaAreaPremuta;
        hasPressed = true;
        Vector3 p = pallaBianca.Position;
        if (cursore is not null)
        {
            cursore.LocalScale = cursore.LocalScale with { Z = 0f };
            cursore.Position = SopraLaPalla(cursore, p);
        }
        if (traiettoria is not null)
            traiettoria.Position = SopraLaPalla(traiettoria, p);
        VibrationManager.Instance.VibraLight(true, 0);
    }

    public void OnBeginDrag(Tocco tocco)
    {
        if (!hasPressed)
            return;
        hasDragged = true;
        cursore?.SetActive(true);
        // Stops the view's return from the previous shot, which would otherwise fight OnKeep over
        // FieldOfView.
        if (telecamera is not null)
            Tweens.Cancel(telecamera);
        if (cerchioFeedback is not null)
            Tweens.Scale(cerchioFeedback, 0f, DurataCerchioVia).SetEase(Ease.InQuad);
    }

    public void OnDrag(Tocco tocco) { }

    /// <summary>While pulling: the strength, the cue drawn back, the marker and the widening view.</summary>
    public void OnKeep(Tocco tocco)
    {
        if (!hasDragged || pallaBianca is null || triggerPallaBianca is null)
            return;
        // Points from finger to ball, the way the shot will go. Only the strength is capped: a
        // pull of 8 gives 6.5 with the same aim.
        Vector3 v = Piatto(pallaBianca.Position - tocco.posizioneWorld);
        potenza = MathF.Min(v.Length(), potenzaMassima);
        if (cursore is not null)
        {
            float tirato = Piatto(tocco.posizioneWorld - triggerPallaBianca.Position).Length();
            cursore.LocalScale = cursore.LocalScale with { Z = AllungamentoCursore * tirato };
            // A finger right on the ball gives no direction to look along, so the last rotation is
            // kept.
            if (v.LengthSquared() > 1e-8f)
                cursore.Rotation = Rotation.LookRotation(-v, Vector3.UnitY);
        }
        if (traiettoria is not null)
        {
            if (v.LengthSquared() > 1e-8f)
                traiettoria.Rotation = Rotation.LookRotation(v, Vector3.UnitY);
            traiettoria.SetActive(true);
        }
        if (telecamera is not null)
        {
            Vector3 c = pallaBianca.Position;
            // Sideways distance from the opening spot counts threefold in widening the view. With
            // the spot at x 0, z -3 and the ball at x 1, z -3, r is 3 / 5 = 0.6, and a full pull
            // asks for 6.5 * 3 * 0.6 + 60 = 71.7 degrees.
            c.X *= 3f;
            float r = Vector3.Distance(c, posizionePallaBiancaIniziale) / 5f;
            float voluto = Math.Clamp(
                potenza * 3f * r + CampoVisivoBase,
                CampoVisivoBase,
                CampoVisivoMassimo
            );
            float f = Math.Clamp(Time.Delta * lerpTelecamera, 0f, 1f);
            telecamera.FieldOfView += (voluto - telecamera.FieldOfView) * f;
        }
    }

    public void OnRelease(Tocco tocco)
    {
        hasPressed = false;
        if (triggerPallaBianca is not null)
            triggerPallaBianca.LocalScale = Vector3.One * ScalaAreaRiposo;
        cursore?.SetActive(false);
        traiettoria?.SetActive(false);
        // A press without a drag ends here, with no shot fired or counted.
        if (!hasDragged || triggerPallaBianca is null)
            return;
        hasDragged = false;
        Vector3 direzione = Piatto(triggerPallaBianca.Position - tocco.posizioneWorld);
        // Uses the strength from the last OnKeep: a full pull gives 6.5 * 3 = 19.5. The volume
        // below reaches 1 at speed 15, a pull of 5.
        float velocita = potenza * modificatorePotenza;
        Lancia(direzione, velocita);
        float volume = Math.Clamp(0.25f + velocita / 20f, 0f, 1f);
        AudioManager.Instance?.Play(suonoColpo, 1f, 0.08f, volume, 0, false, true);
        VibrationManager.Instance.VibraMedium(false, 0);
        if (telecamera is { } cam)
            Tweens.Value(
                cam.FieldOfView,
                CampoVisivoBase,
                DurataRitornoCamera,
                f => cam.FieldOfView = f,
                cam
            );
    }

    static Vector3 Piatto(Vector3 v) => v with { Y = 0f };

    /// <summary>
    /// Here potenza is the final speed and hides the field of that name. A zero direction still
    /// counts as a shot but leaves the ball still, since normalising it would give no valid vector.
    /// </summary>
    public void Lancia(Vector3 direzione, float potenza)
    {
        tiri++;
        MostraTiri();
        if (pallaBianca is null)
            return;
        // Must be saved before the ball moves: a potted cue ball comes back to this spot.
        posizionePallaBiancaAlLancio = pallaBianca.Position;
        azioneFerma = false;
        pallaBianca.Velocity =
            direzione.LengthSquared() > 0f ? Vector3.Normalize(direzione) * potenza : Vector3.Zero;
    }

    public void PallaInBuca(Rigidbody palla, Node buca, bool bianca)
    {
        // Too fast a ball passes over. PallaBiliardo asks again while the ball stays in the
        // trigger, so one that slows there still drops.
        if (palla.Velocity.Length() > velocitaVolaSuBuca)
            return;
        if (bianca)
        {
            // Comes on top of the count in Lancia, so a shot that pots the cue ball costs two.
            tiri++;
            MostraTiri();
        }
        else if (!vinto)
        {
            palleInBuca++;
            if (palleInBuca >= numeroPalle)
                Vittoria();
        }
        AudioManager.Instance?.Play(suonoPallaInBuca, 1f, 0.06f, 1f, 0, false, true);
        VibrationManager.Instance.VibraMedium(false, 0);
        CadiInBuca(palla, buca, bianca);
    }

    public void CadiInBuca(Rigidbody palla, Node buca, bool bianca)
    {
        // Without its collider the ball can sink through the bed and no longer pushes other balls.
        if (palla.Node.Get<SphereCollider>() is { } sfera)
            sfera.Enabled = false;
        // Hands the motion to the tweens, and makes PallaBiliardo ignore further trigger calls, so
        // one drop is counted once.
        palla.IsKinematic = true;
        // Slides level to the pocket's centre first; CadiSotto starts the fall only when that move
        // completes.
        Vector3 sopra = new(buca.Position.X, palla.Position.Y, buca.Position.Z);
        Tweens.Move(palla.Node, sopra, DurataVersoBuca).OnComplete(() => CadiSotto(palla, bianca));
    }

    public void CadiSotto(Rigidbody palla, bool bianca)
    {
        Tweens.MoveY(palla.Node, AltezzaSottoTavolo, DurataCaduta).SetEase(Ease.InQuad);
        // The wait of 0.3 s outlasts the 0.2 s fall, so the cue ball is back 0.1 s after reaching
        // the bottom.
        if (bianca)
            Tweens.DelayedCall(AttesaRitornoBianca, () => RiposizionaBianca(false), Node);
    }

    /// <summary>
    /// True picks the opening spot, for a table reset; false picks the spot of the last shot.
    /// </summary>
    public void RiposizionaBianca(bool posizioneIniziale)
    {
        if (pallaBianca is null)
            return;
        // A tween still running would drag the ball away from the position set below.
        Tweens.Cancel(pallaBianca.Node);
        pallaBianca.IsKinematic = false;
        pallaBianca.Position = posizioneIniziale
            ? posizionePallaBiancaIniziale
            : posizionePallaBiancaAlLancio;
        pallaBianca.Velocity = Vector3.Zero;
        pallaBianca.AngularVelocity = Vector3.Zero;
        if (pallaBianca.Node.Get<SphereCollider>() is { } sfera)
            sfera.Enabled = true;
    }

    /// <summary>The cue ball met the catch below the table: it goes back to its last shot.</summary>
    public void PallaBiancaInBuca()
    {
        EngineLog.Debug("Palla bianca in buca");
        if (pallaBianca is null)
            return;
        pallaBianca.Position = posizionePallaBiancaAlLancio;
    }

    public void Vittoria()
    {
        EngineLog.Debug("Vittoria");
        vinto = true;
        // The 1.5 s delay leaves the last ball time for its 0.4 s slide and fall. Meanwhile vinto
        // keeps PallaInBuca from counting or winning again.
        KavrelTween.DelayedCall(Node, ResettaTavolo, AttesaReset);
    }

    public void ResettaTavolo()
    {
        tiri = 0;
        MostraTiri();
        palleInBuca = 0;
        AudioManager.Instance?.Play(suonoVittoria, 1f, 0f, 0.8f, 1, false, true);
        RiposizionaBianca(true);
        for (int i = 0; i < listaPalle.Length; i++)
        {
            Rigidbody palla = listaPalle[i];
            // Potted balls have stayed below, kinematic and without collider, so each step of
            // CadiInBuca is undone here along with position, turn and motion.
            Tweens.Cancel(palla.Node);
            palla.IsKinematic = false;
            palla.Position = posizioniInizialiPalle[i];
            palla.Rotation = Quaternion.Identity;
            palla.Velocity = Vector3.Zero;
            palla.AngularVelocity = Vector3.Zero;
            if (palla.Node.Get<SphereCollider>() is { } sfera)
                sfera.Enabled = true;
        }
        vinto = false;
    }

    void MostraTiri() => scrittaTiri?.Set(tiri);
}
