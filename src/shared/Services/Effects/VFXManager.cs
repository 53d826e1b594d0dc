using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;

public enum TipoImpatto
{
    Direzione = 0,
    Radiale = 1,
    RadialePiccolo = 2,
}

/// <summary>Plays short impact bursts, a ring of slices flying out, from a pool.</summary>
public sealed class VFXManager : Singleton<VFXManager>
{
    public enum PianoImpatto
    {
        FrontView = 0,
        TopView = 1,
    }

    public PoolSystem? pool;
    public Color coloreNero = new(0f, 0f, 0f, 1f);

    /// <summary>One burst at the position, facing along <paramref name="asseUp"/>, rolled so that <paramref name="asseForward"/> is its up.</summary>
    public void Esplosione(
        TipoImpatto tipo,
        Vector3 posizione,
        Vector3 asseUp,
        Vector3 asseForward,
        Color colore,
        float dimensione,
        int orderLayer
    )
    {
        if (pool is null)
        {
            EngineLog.Warning("VFX MANAGER: nessun pool assegnato");
            return;
        }
        Node? burst = pool.Instantiate(posizione, Rotation.LookRotation(asseUp, asseForward));
        if (burst is null)
            return;
        burst.LocalScale = new Vector3(dimensione);
        if (burst.Get<Impatto>() is not { } impatto)
            return;
        impatto.SetSortingLayer(orderLayer);
        impatto.tipoImpatto = tipo;
        impatto.CambiaColore(colore);
        impatto.Play();
    }

    /// <summary>Faces a camera that looks along +z, rolled by up to 45 degrees either way.</summary>
    public void EsplosioneFrontView(
        TipoImpatto tipo,
        Vector3 posizione,
        Color colore,
        float dimensione,
        int orderLayer
    )
    {
        float r = Rng.Shared.Range(-1f, 1f);
        Vector3 up = Vector3.Normalize(Vector3.UnitY + Vector3.UnitX * r);
        Esplosione(tipo, posizione, Vector3.UnitZ, up, colore, dimensione, orderLayer);
    }

    /// <summary>A black burst lying in the ground plane.</summary>
    public void EsplosioneTopView(
        TipoImpatto tipo,
        Vector3 posizione,
        float dimensione,
        int orderLayer
    )
    {
        float r = Rng.Shared.Range(-1f, 1f);
        Vector3 forward = Vector3.Normalize(Vector3.UnitZ + Vector3.UnitX * r);
        Esplosione(tipo, posizione, Vector3.UnitY, forward, coloreNero, dimensione, orderLayer);
    }

    public void ImpattoScenaPerformance() =>
        Esplosione(
            TipoImpatto.Direzione,
            new Vector3(0f, -3f, 11f),
            -Vector3.UnitZ,
            Vector3.UnitY,
            new Color(0f, 0f, 0f, 1f),
            0.3f,
            -1
        );

    public void ResettaEsplosioni()
    {
        if (pool is null)
            return;
        foreach (Node? burst in pool.oggettiPool)
        {
            if (!burst.IsAlive())
                continue;
            burst!.SetActive(false);
            burst.LocalScale = Vector3.One;
        }
    }
}

/// <summary>One pooled burst: its slices, their animation, and switching itself off when done.</summary>
public sealed class Impatto : Component
{
    // The direction burst keeps only the slices that point away from the hit.
    static readonly int[] HiddenInDirezione = [2, 3, 4, 5, 7];

    public TipoImpatto tipoImpatto;
    public ClipPlayer? animazione;
    public SpriteRenderer[] spicchi = [];
    public SortingGroup? sortingGroup;
    public bool isPlaying;

    Tween? fine;

    public void Play()
    {
        foreach (SpriteRenderer s in spicchi)
            s.Enabled = true;
        switch (tipoImpatto)
        {
            case TipoImpatto.Direzione:
                if (spicchi.Length < 8)
                {
                    EngineLog.Warning("IMPATTO: servono almeno 8 spicchi per Direzione");
                    break;
                }
                foreach (int i in HiddenInDirezione)
                    spicchi[i].Enabled = false;
                break;
            case TipoImpatto.RadialePiccolo:
                foreach (SpriteRenderer s in spicchi)
                    s.Enabled = Rng.Shared.Value() > 0.5f;
                break;
        }
        Node.SetActive(true);
        animazione?.Play();
        // A burst taken again before its end must not be switched off by the earlier call.
        fine?.Cancella(false);
        fine = KavrelTween.DelayedCall(Node, AnimazioneConclusa, animazione?.Length ?? 0f);
    }

    public void CambiaColore(Color colore)
    {
        foreach (SpriteRenderer s in spicchi)
            s.Color = colore;
    }

    public void SetSortingLayer(int numero)
    {
        if (sortingGroup is not null)
            sortingGroup.SortingOrder = numero;
    }

    public void AnimazioneConclusa()
    {
        fine = null;
        Node.SetActive(false);
    }
}
