/*
 * Plays a finger from code: Press asks the live Touchables in its list for one Tocco apiece,
 * OnUpdate sends those records this node's world position while pressed, and Release or Cancel
 * hands them back to the Touchable that made them, to end as a lift or as a cancellation.
 * haPremuto marks the time between press and end, and calls that do not fit it do nothing. Tap and
 * DoubleTap run the same Press and Release from a timed routine.
 */
using System.Collections;
using Serevik.Engine;

/// <summary>
/// One simulated finger that follows this object: pressed, moved and lifted by code on a set of
/// <see cref="Touchable"/>s, through exactly the processing a real finger gets.
/// </summary>
public class ToccoVirtuale : Component
{
    [DeepCopy]
    public class ListaTouchables
    {
        public Touchable[] lista = [];

        public void AggiungiTouchable() => KavrelFramework.AggiungiAllArray(ref lista, null!);
    }

    public bool specificaTouchable;
    public ListaTouchables listaTouchable = new();

    [NotCloned]
    public bool haPremuto;

    [NotCloned]
    public List<Tocco> listaTocchiCreati = [];

    [NotCloned]
    public bool isTapping;

    protected override void OnStart()
    {
        if (!specificaTouchable)
            PrendiTouchables();
    }

    public void PrendiTouchables() => listaTouchable.lista = [.. Runtime.FindAll<Touchable>()];

    public void SetPosizione(System.Numerics.Vector3 posizione) => Node.Position = posizione;

    public void Press()
    {
        if (haPremuto)
            return;
        // Searched again at each press, so Touchables that joined the scene after OnStart are
        // found too.
        if (!specificaTouchable)
            PrendiTouchables();
        haPremuto = true;
        foreach (Touchable t in listaTouchable.lista)
        {
            // A hand-filled list can hold empty slots, and a listed Touchable may have been
            // destroyed since.
            if (t is null || !t.IsAlive())
                continue;
            // Null means the Touchable refused the touch, for instance because its caps were
            // reached.
            if (t.CreaToccoVirtuale(Node.Position, true) is { } tocco)
                listaTocchiCreati.Add(tocco);
        }
    }

    protected override void OnUpdate()
    {
        if (!haPremuto)
            return;
        for (int i = listaTocchiCreati.Count - 1; i >= 0; i--)
            listaTocchiCreati[i].SetPosizioneVirtuale(Node.Position, true);
    }

    public void Release()
    {
        if (!haPremuto)
            return;
        // Backwards, because RemoveAt shifts the later entries. haPremuto stays true until the
        // loop is done, so a Press made meanwhile is ignored.
        for (int i = listaTocchiCreati.Count - 1; i >= 0; i--)
        {
            Tocco t = listaTocchiCreati[i];
            t.manager.DistruggiTocco(t);
            listaTocchiCreati.RemoveAt(i);
        }
        haPremuto = false;
    }

    public void Cancel()
    {
        if (!haPremuto)
            return;
        for (int i = listaTocchiCreati.Count - 1; i >= 0; i--)
        {
            Tocco t = listaTocchiCreati[i];
            t.manager.CancellaTocco(t);
            listaTocchiCreati.RemoveAt(i);
        }
        haPremuto = false;
    }

    public void Tap()
    {
        if (haPremuto || isTapping)
            return;
        StartRoutine(Taps(1));
    }

    public void DoubleTap()
    {
        if (haPremuto || isTapping)
            return;
        StartRoutine(Taps(2));
    }

    /// <summary>
    /// With a count of 2 it presses at about 0 s, lifts at 0.1, presses at 0.2 and lifts at 0.3.
    /// </summary>
    IEnumerator Taps(int count)
    {
        isTapping = true;
        for (int i = 0; i < count; i++)
        {
            if (i > 0)
                yield return Wait.Seconds(0.1f);
            Press();
            yield return Wait.Seconds(0.1f);
            Release();
        }
        isTapping = false;
    }
}
