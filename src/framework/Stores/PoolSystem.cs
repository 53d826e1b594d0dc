/*
 * Supplies copies of a template node, either reused from a pool or made anew by a spawner that
 * tracks them, and draws random integers without early repeats. The pool fills its array in a
 * routine and hands nothing out until that routine has finished. After that, a copy's own active
 * switch is the only record of whether it is free. Pool and spawner both rely on a shared helper
 * that creates copies, then places and activates them. The number drawer is independent of the
 * nodes and keeps one flag per value for the current round.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine;

/// <summary>
/// Copies of a template made in advance (optionally over several frames) and handed out while switched
/// off; grows by one copy when all are in use. A copy returns to the pool by being switched off.
/// </summary>
public sealed class PoolSystem : Component
{
    public Node? modello;
    public bool disattivaModello = true;
    /// <summary>
    /// Size asked for when filling; once copies are handed out, it is brought in line with the
    /// array's length.
    /// </summary>
    public int numeroOggetti = 10;
    /// <summary>
    /// When false, copies left active after filling count as in use until something switches them
    /// off.
    /// </summary>
    public bool disattivaOggettiPool = true;
    public Node? container;
    public bool onStart = true;
    public bool canExpand = true;
    public float delay;
    /// <summary>
    /// Real seconds to wait after each copy; zero builds the whole pool without a pause between
    /// copies.
    /// </summary>
    public float tempoYieldCiclo;
    public SceneEvent callbackInizializzazione = new();
    public bool inizializzato;
    /// <summary>
    /// Slots can be null while a spread-out fill is running, and can hold destroyed nodes later, so
    /// readers test IsAlive first.
    /// </summary>
    public Node?[] oggettiPool = [];

    protected override void OnStart()
    {
        if (onStart)
            Inizializza();
    }

    public void Inizializza(Action? callbackInizializzazioneRuntime = null)
    {
        // Done here and not in the routine, so the template is switched off before any delay
        // begins.
        if (disattivaModello)
            modello?.SetActive(false);
        StartRoutine(Riempi(callbackInizializzazioneRuntime));
    }

    IEnumerator Riempi(Action? callback)
    {
        if (delay != 0)
            yield return Wait.RealSeconds(delay);
        // A negative count gives an empty pool instead of an exception.
        oggettiPool = new Node?[Math.Max(0, numeroOggetti)];
        for (int i = 0; i < oggettiPool.Length; i++)
        {
            Node copia = NuovaCopia();
            oggettiPool[i] = copia;
            if (disattivaOggettiPool)
                copia.SetActive(false);
            // The wait follows the last copy too: 10 copies at 0.1 seconds take at least a second
            // before the pool is ready.
            if (tempoYieldCiclo != 0)
                yield return Wait.RealSeconds(tempoYieldCiclo);
        }
        // Set before the callbacks, so they can already take copies from the pool.
        inizializzato = true;
        callbackInizializzazione.Invoke();
        callback?.Invoke();
    }

    Node NuovaCopia() => Copie.Nuova(Runtime, modello, container);

    /// <summary>
    /// Returns the first free copy in array order, or null when the pool is not ready or is
    /// exhausted and may not grow. With the Euler flag set, the quaternion is ignored.
    /// </summary>
    public Node? Instantiate(
        Vector3 posizione,
        Quaternion rotazione,
        bool usaRotazioneInEulerAngles = false,
        Vector3 rotazioneEuler = default
    )
    {
        if (!inizializzato)
            return null;
        Node? libero = null;
        numeroOggetti = oggettiPool.Length;
        foreach (Node? o in oggettiPool)
            if (o.IsAlive() && !o!.ActiveSelf)
            {
                libero = o;
                break;
            }
        if (libero is null)
        {
            if (!canExpand)
                return null;
            libero = NuovaCopia();
            // Destroyed copies keep their slots, so 10 slots with 2 destroyed and 8 in use grow to
            // 11. Resizing creates a new array, and a reference taken to the old one no longer
            // follows the pool.
            Array.Resize(ref oggettiPool, oggettiPool.Length + 1);
            oggettiPool[^1] = libero;
            numeroOggetti++;
        }
        // Placing also activates the copy, which is what marks it as taken.
        Copie.Piazza(libero, posizione, rotazione, usaRotazioneInEulerAngles, rotazioneEuler);
        return libero;
    }

    public Node? Instantiate(Vector3 posizione) => Instantiate(posizione, Quaternion.Identity);

    public Node? Istanzia(Vector3 posizione) => Instantiate(posizione, Quaternion.Identity);

    public Node? Instantiate(Vector3 posizione, Vector3 rotazioneLocale) =>
        Instantiate(posizione, Quaternion.Identity, true, rotazioneLocale);

    public Node? Istanzia(Vector3 posizione, Vector3 rotazioneLocale) =>
        Instantiate(posizione, Quaternion.Identity, true, rotazioneLocale);

    public void DisattivaTutti()
    {
        foreach (Node? o in oggettiPool)
            if (o.IsAlive() && o!.ActiveSelf)
                o.SetActive(false);
    }
}

/// <summary>A new copy of its template on every request, remembered so they can be handled together.</summary>
public sealed class SpawnerOggetti : Component
{
    public Node? modello;
    public bool disattivaModello = true;
    public Node? container;
    public bool inspector_bottone_29;
    public List<Node?> listaOggettiSpawnati = [];
    /// <summary>
    /// Running total of copies made. Removal does not lower it: after 3 spawns and 1 deletion it is
    /// still 3, while the list holds 2.
    /// </summary>
    public int numeroOggetti;

    protected override void OnStart()
    {
        if (disattivaModello)
            modello?.SetActive(false);
    }

    public Node Instantiate(
        Vector3 posizione,
        Quaternion rotazione,
        bool usaRotazioneInEulerAngles = false,
        Vector3 rotazioneEuler = default
    )
    {
        Node copia = Copie.Nuova(Runtime, modello, container);
        listaOggettiSpawnati.Add(copia);
        numeroOggetti++;
        Copie.Piazza(copia, posizione, rotazione, usaRotazioneInEulerAngles, rotazioneEuler);
        return copia;
    }

    public Node Instantiate(Vector3 posizione) => Instantiate(posizione, Quaternion.Identity);

    public Node Istanzia(Vector3 posizione) => Instantiate(posizione, Quaternion.Identity);

    public Node Instantiate(Vector3 posizione, Vector3 rotazioneLocale) =>
        Instantiate(posizione, Quaternion.Identity, true, rotazioneLocale);

    public Node Istanzia(Vector3 posizione, Vector3 rotazioneLocale) =>
        Instantiate(posizione, Quaternion.Identity, true, rotazioneLocale);

    /// <summary>
    /// Uses this object's position with the template's rotation, or no rotation if the template is
    /// gone.
    /// </summary>
    public Node Spawna() =>
        Instantiate(Node.Position, modello.IsAlive() ? modello!.Rotation : Quaternion.Identity);

    public void DisattivaTutti()
    {
        foreach (Node? o in listaOggettiSpawnati)
            if (o.IsAlive() && o!.ActiveSelf)
                o.SetActive(false);
    }

    public void DistruggeTutti()
    {
        for (int i = listaOggettiSpawnati.Count - 1; i >= 0; i--)
            if (listaOggettiSpawnati[i].IsAlive())
                Runtime.Destroy(listaOggettiSpawnati[i]!);
        listaOggettiSpawnati.Clear();
    }

    /// <summary>
    /// Destroys the node even if this spawner's list does not contain it. One that is already
    /// destroyed is still taken off the list.
    /// </summary>
    public void EliminaOggetto(Node? oggettoDaEliminare)
    {
        if (oggettoDaEliminare is null)
            return;
        if (oggettoDaEliminare.IsAlive())
            Runtime.Destroy(oggettoDaEliminare);
        listaOggettiSpawnati.Remove(oggettoDaEliminare);
    }

    /// <summary>
    /// Stops tracking the node without destroying it, so DistruggeTutti no longer reaches it.
    /// </summary>
    public void TogliElementoDallaLista(Node? oggettoDaEliminare)
    {
        if (oggettoDaEliminare is not null)
            listaOggettiSpawnati.Remove(oggettoDaEliminare);
    }

    public void RimuoviElementiVuoti()
    {
        // Runs backwards because RemoveAt shifts later entries down, and a forward loop would skip
        // one.
        for (int i = listaOggettiSpawnati.Count - 1; i >= 0; i--)
            if (!listaOggettiSpawnati[i].IsAlive())
                listaOggettiSpawnati.RemoveAt(i);
    }
}

static class Copie
{
    /// <summary>A copy of the template at the world origin with no rotation, under the container or at the root.</summary>
    public static Node Nuova(Runtime runtime, Node? modello, Node? container)
    {
        // Without a template the result is an empty node at the root, and the container is
        // ignored.
        Node copia =
            modello is null ? runtime.Add(new Node("copia"))
            : container.IsAlive() ? runtime.Instantiate(modello, container)
            : runtime.Instantiate(modello);
        copia.Position = Vector3.Zero;
        copia.Rotation = Quaternion.Identity;
        return copia;
    }

    public static void Piazza(
        Node copia,
        Vector3 posizione,
        Quaternion rotazione,
        bool usaEuler,
        Vector3 euler
    )
    {
        copia.Position = posizione;
        if (usaEuler)
            copia.LocalEulerAngles = euler;
        else
            copia.Rotation = rotazione;
        // Activated last, so anything that reacts to the switch sees the final position and
        // rotation.
        copia.SetActive(true);
    }
}

/// <summary>
/// Integers from [minimo, massimo) with no value twice before every value has come once, and never the
/// same value twice in a row.
/// </summary>
public sealed class RandomizerNonRipete
{
    public int minimo;
    public int massimo;
    public int lunghezzaArray;
    /// <summary>
    /// One flag per value in the current round, at index value minus minimo. At least one stays
    /// false in a non-empty range, because a full set is cleared at once.
    /// </summary>
    public bool[] listaNumeriEstratti = [];
    public int ultimoNumeroEstratto;
    public int numeroEstrazioniEffettuate;
    public bool haEstrattoTuttiAlmenoUnaVolta;

    public RandomizerNonRipete(int minimo, int massimo) => AggiornaLimiti(minimo, massimo);

    /// <summary>
    /// Starts a new round with fresh flags. The last number and the draw count survive, so the ban
    /// on repeating the last number carries over to the new range.
    /// </summary>
    public void AggiornaLimiti(int minimo, int massimo)
    {
        this.minimo = minimo;
        this.massimo = massimo;
        lunghezzaArray = Math.Max(0, massimo - minimo);
        listaNumeriEstratti = new bool[lunghezzaArray];
    }

    public int Estrai()
    {
        if (lunghezzaArray == 0)
            return minimo;
        int candidato;
        // Reached by marking values by hand: with range 0 to 3, a round that ended on 2 and then 0
        // and 1 marked leaves only 2. Without this branch the loop below would spin forever, as
        // Candidato avoids 2 and falls back to the flagged 0.
        if (lunghezzaArray > 1 && SoloNonEstratto() is int solo && solo == ultimoNumeroEstratto)
            // The repeat ban cannot be kept: the last value drawn is the only one left in the round.
            candidato = solo;
        else
            do candidato = Candidato();
            while (listaNumeriEstratti[candidato - minimo]);
        listaNumeriEstratti[candidato - minimo] = true;
        // Completing a round clears the flags but not the last number, so the next round does not
        // open with the value that closed this one.
        ControllaGiro();
        ultimoNumeroEstratto = candidato;
        numeroEstrazioniEffettuate++;
        return candidato;
    }

    int Candidato()
    {
        // Before the first draw the last number is just the field's initial 0, and comparing with
        // it would wrongly exclude a real 0.
        if (numeroEstrazioniEffettuate == 0)
            return Rng.Shared.Range(minimo, massimo);
        for (int i = 0; i < 100; i++)
        {
            int n = Rng.Shared.Range(minimo, massimo);
            if (n != ultimoNumeroEstratto)
                return n;
        }
        // Needed for a range of one value, where each try equals the last number; the cap ends the
        // search and the value is returned again.
        return minimo;
    }

    /// <summary>
    /// The value, not the index, of the only unflagged entry; null when two or more are left.
    /// </summary>
    int? SoloNonEstratto()
    {
        int? trovato = null;
        for (int i = 0; i < lunghezzaArray; i++)
            if (!listaNumeriEstratti[i])
            {
                if (trovato is not null)
                    return null;
                trovato = minimo + i;
            }
        return trovato;
    }

    /// <summary>
    /// Takes a zero-based index, not a value: with minimo 3, index 2 marks 5. Marking the last free
    /// entry starts a new round.
    /// </summary>
    public void SetNumeroComeGiaEstratto(int indiceDaSegnare)
    {
        if (indiceDaSegnare < 0 || indiceDaSegnare >= lunghezzaArray)
            return;
        listaNumeriEstratti[indiceDaSegnare] = true;
        ControllaGiro();
    }

    void ControllaGiro()
    {
        // TrueForAll is also true for an empty array; both callers return earlier in that case, so
        // an empty range does not count as a finished round.
        if (Array.TrueForAll(listaNumeriEstratti, f => f))
        {
            Array.Clear(listaNumeriEstratti);
            haEstrattoTuttiAlmenoUnaVolta = true;
        }
    }

    /// <summary>
    /// Clears the round only; the last number, the draw count and the completed-round flag stay.
    /// </summary>
    public void ResettaNumeriEstratti() => Array.Clear(listaNumeriEstratti);

    public int GetUltimoNumeroEstratto() => ultimoNumeroEstratto;

    public int GetNumeroEstrazioniEffettuate() => numeroEstrazioniEffettuate;

    public bool HaEstrattoTuttiAlmenoUnaVolta() => haEstrattoTuttiAlmenoUnaVolta;
}
