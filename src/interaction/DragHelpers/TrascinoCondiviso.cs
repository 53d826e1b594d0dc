/// <summary>
/// The drag values a body had before the first finger took it, kept once per body however
/// many fingers hold it, and handed back only when the last of them lets go.
/// </summary>
internal sealed class TrascinoCondiviso<TBody>
    where TBody : class
{
    sealed class Presa
    {
        public float drag,
            angularDrag;
        public int dita;
    }

    readonly Dictionary<TBody, Presa> prese = new(ReferenceEqualityComparer.Instance);

    /// <summary>One more finger on the body; the values are remembered only for the first.</summary>
    public void Prendi(TBody body, float drag, float angularDrag)
    {
        if (!prese.TryGetValue(body, out Presa? p))
            prese[body] = p = new Presa { drag = drag, angularDrag = angularDrag };
        p.dita++;
    }

    /// <summary>One finger less; true, with the values to restore, when it was the last.</summary>
    public bool Lascia(TBody body, out float drag, out float angularDrag)
    {
        drag = angularDrag = 0f;
        if (!prese.TryGetValue(body, out Presa? p))
            return false;
        if (--p.dita > 0)
            return false;
        prese.Remove(body);
        drag = p.drag;
        angularDrag = p.angularDrag;
        return true;
    }

    public int Dita(TBody body) => prese.TryGetValue(body, out Presa? p) ? p.dita : 0;
}
