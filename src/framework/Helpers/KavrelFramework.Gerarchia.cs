/*
 * Gathers helpers for arrays, the node hierarchy, frame delays and scenes. Array methods that
 * change a length take the array by ref and replace it, so other holders of the old array don't
 * see the change. Hierarchy and scene methods work through a Runtime, either the node's own or
 * Runtime.Current, and mostly do nothing or return empty when there is none. Delayed calls run as
 * a routine on the calling component. The platform queries at the end return fixed answers.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine;

public static partial class KavrelFramework
{
    // ---- collections ----

    public static int Somma(int[] array)
    {
        int s = 0;
        foreach (int v in array)
            s += v;
        return s;
    }

    public static float Somma(float[] array)
    {
        float s = 0f;
        foreach (float v in array)
            s += v;
        return s;
    }

    /// <summary>
    /// An empty array counts as true, because no element fails the test.
    /// </summary>
    public static bool IsArrayTrue(bool[] array) => Array.TrueForAll(array, b => b);

    public static bool IsTrue(bool[] array) => IsArrayTrue(array);

    /// <summary>
    /// Asks whether all values are false, which is not the opposite of IsTrue: a mixed array fails
    /// both, and an empty one passes both.
    /// </summary>
    public static bool IsFalse(bool[] array) => Array.TrueForAll(array, b => !b);

    public static int ContaTrue(bool[] array) => array.Count(b => b);

    public static int ContaFalse(bool[] array) => array.Count(b => !b);

    /// <summary>
    /// Allocates and copies the whole array for each added element, so adding many in a loop costs
    /// quadratic time; a List suits that better.
    /// </summary>
    public static void AggiungiAllArray<T>(ref T[] array, T elemento)
    {
        var r = new T[array.Length + 1];
        array.CopyTo(r, 0);
        r[^1] = elemento;
        array = r;
    }

    public static void ConcatenaArray<T>(ref T[] array, T[] arrayDaAggiungere)
    {
        // Nothing to add means the caller keeps the same array instance instead of a fresh copy.
        if (arrayDaAggiungere.Length == 0)
            return;
        var r = new T[array.Length + arrayDaAggiungere.Length];
        array.CopyTo(r, 0);
        arrayDaAggiungere.CopyTo(r, array.Length);
        array = r;
    }

    public static void CopiaArray<T>(T[] array1, ref T[] array2)
    {
        // The target is reused when the lengths match, so others holding it see the new contents;
        // otherwise it is replaced by a new array. Elements are copied shallowly.
        if (array2.Length != array1.Length)
            array2 = new T[array1.Length];
        array1.CopyTo(array2, 0);
    }

    public static bool ComparaArray<T>(T[] array1, T[] array2)
    {
        if (array1.Length != array2.Length)
        {
            EngineLog.Info("Gli array hanno lunghezza diversa!");
            return false;
        }
        // Default equality compares classes that don't override Equals by reference. Two nulls in
        // the same place count as equal, unlike in Contains.
        EqualityComparer<T> eq = EqualityComparer<T>.Default;
        for (int i = 0; i < array1.Length; i++)
            if (!eq.Equals(array1[i], array2[i]))
                return false;
        return true;
    }

    /// <summary>A null element is never found.</summary>
    public static bool Contains<T>(T[] array, T? elementoDaCercare)
    {
        if (elementoDaCercare is null)
            return false;
        foreach (T e in array)
            if (e is not null && e.Equals(elementoDaCercare))
                return true;
        return false;
    }

    /// <summary>
    /// Returns a new, possibly shorter array with the order kept, so indexes no longer match the
    /// input.
    /// </summary>
    public static T[] EliminaValoriNullDaArray<T>(T?[] array)
        where T : class => array.Where(e => e is not null).ToArray()!;

    /// <summary>Moves every element one place; with loop a rotation, without it the pushed-out one is lost.</summary>
    public static void Shift<T>(IList<T> lista, bool loop = false, bool indietreggia = false)
    {
        // The list must have at least one element, since both branches read an end element first.
        // With loop, [1, 2, 3] becomes [3, 1, 2], or [2, 3, 1] with indietreggia; without loop the
        // freed place gets the default value.
        int count = lista.Count;
        if (indietreggia)
        {
            T first = lista[0];
            for (int i = 0; i < count - 1; i++)
                lista[i] = lista[i + 1];
            lista[count - 1] = loop ? first : default!;
        }
        else
        {
            T last = lista[count - 1];
            // Runs from the end so each element is read before it is overwritten; going upwards
            // would spread the first element through the list.
            for (int i = count - 1; i >= 1; i--)
                lista[i] = lista[i - 1];
            lista[0] = loop ? last : default!;
        }
    }

    /// <summary>
    /// Sorts in place. The sort is not stable, so elements that compare equal may change their
    /// relative order.
    /// </summary>
    public static void Ordina<T>(List<T> lista, Comparison<T> metodoPerParagonare) =>
        lista.Sort(metodoPerParagonare);

    public static void Ordina<T>(T[] array, Comparison<T> metodoPerParagonare) =>
        Array.Sort(array, metodoPerParagonare);

    public static void StampaArray<T>(T[] array)
    {
        foreach (T e in array)
            EngineLog.Info(e?.ToString() ?? "");
    }

    // Scene objects carry their own pose here, so an object and its transform are the same node.
    public static Node[] ToTransform(Node[] array) => (Node[])array.Clone();

    public static Node[] ToGameObject(Node[] array) => (Node[])array.Clone();

    /// <summary>
    /// Entry i belongs to node i and may be null; EliminaValoriNullDaArray can remove the gaps
    /// afterwards.
    /// </summary>
    public static T?[] GetComponentInArray<T>(Node[] array)
        where T : class => Array.ConvertAll(array, n => n.Get<T>());

    // ---- hierarchy ----

    public static Node[] PrendiChildren(Node transform) => [.. transform.Children];

    public static Node[] PrendiChildrenExtension(this Node transform) => PrendiChildren(transform);

    public static List<Node> PrendiChildrenList(Node transform) => [.. transform.Children];

    public static List<Node> PrendiChildrenListExtension(this Node transform) =>
        PrendiChildrenList(transform);

    /// <summary>Destroys every direct child, last first (destruction lands at the end of the frame).</summary>
    public static void DestroyChildren(Node transform)
    {
        // A node without a runtime of its own falls back to the current one; with neither, nothing
        // is destroyed.
        Runtime? rt = transform.Runtime ?? Runtime.Current;
        if (rt is null)
            return;
        for (int i = transform.Children.Count - 1; i >= 0; i--)
            rt.Destroy(transform.Children[i]);
    }

    public static void Destroy(this Node gameObject) =>
        (gameObject.Runtime ?? Runtime.Current)?.Destroy(gameObject);

    /// <summary>
    /// With clearLista false the list keeps its references to the destroyed nodes, so the caller
    /// must not treat them as live.
    /// </summary>
    public static void DistruggiOggettiLista(List<Node> lista, bool clearLista = true)
    {
        for (int i = lista.Count - 1; i >= 0; i--)
            lista[i].Destroy();
        if (clearLista)
            lista.Clear();
    }

    public static void SetActiveSeNecessario(Node gameObject, bool active)
    {
        // Skips SetActive when the node's own flag already has the wanted value.
        if (gameObject.ActiveSelf != active)
            gameObject.SetActive(active);
    }

    /// <summary>Every component of type T, active or not, in each loaded scene, root by root, depth first.</summary>
    public static List<T> FindObjectsOfTypeAll<T>()
        where T : class
    {
        // A new list is built by walking the whole hierarchy on each call, so results are best
        // kept rather than requested every frame. T may be an interface.
        var r = new List<T>();
        Runtime? rt = Runtime.Current;
        if (rt is null)
            return r;
        foreach (Scene s in rt.Scenes)
        {
            if (!s.IsLoaded)
                continue;
            foreach (Node root in s.Roots)
                Collect(root, r);
        }
        return r;
    }

    /// <summary>
    /// Adds a node's own matching components before those of its children, which gives the
    /// depth-first order.
    /// </summary>
    static void Collect<T>(Node n, List<T> into)
        where T : class
    {
        foreach (Component c in n.Components)
            if (c is T t)
                into.Add(t);
        foreach (Node child in n.Children)
            Collect(child, into);
    }

    public static void Blocca(
        Rigidbody rigidbody,
        bool rimuoviVelocita = true,
        bool rimuoviVelocitaAngolare = true,
        bool ripristinaRotazioneOriginale = false
    )
    {
        if (rimuoviVelocita)
            rigidbody.Velocity = Vector3.Zero;
        if (rimuoviVelocitaAngolare)
            rigidbody.AngularVelocity = Vector3.Zero;
        // The rotation is set to identity; no earlier rotation is stored or brought back.
        if (ripristinaRotazioneOriginale)
            rigidbody.Node.Rotation = Quaternion.Identity;
    }

    // ---- frames, scenes and platform ----

    /// <summary>Calls funzione after the given number of frames, on chiamante's routine (lost if it goes away).</summary>
    public static void InvokeNextFrame(
        Component chiamante,
        Action funzione,
        int numeroFrameDaAspettare = 1
    )
    {
        // Zero or fewer frames runs funzione at once, before this method returns and without
        // starting a routine.
        if (numeroFrameDaAspettare <= 0)
        {
            funzione();
            return;
        }
        chiamante.StartRoutine(InvokeNextFrameCoroutine(funzione, numeroFrameDaAspettare));
    }

    public static IEnumerator InvokeNextFrameCoroutine(
        Action funzione,
        int numeroFrameDaAspettare = 1
    )
    {
        // Each yield gives up control once: with 3, funzione runs when the iterator is advanced
        // for the fourth time.
        for (int i = 0; i < numeroFrameDaAspettare; i++)
            yield return null;
        funzione();
    }

    /// <summary>
    /// Without a current runtime the request is silently dropped.
    /// </summary>
    public static void CaricaScena(string nomeScena, bool additiva = false) =>
        Runtime.Current?.LoadScene(nomeScena, additiva);

    public static void UnloadScena(string nomeScena)
    {
        Runtime? rt = Runtime.Current;
        // Takes the first loaded scene whose name matches exactly. A missing runtime also leaves s
        // null, so the warning covers both cases and rt can't be null further down.
        Scene? s = rt?.Scenes.FirstOrDefault(x => x.IsLoaded && x.Name == nomeScena);
        if (s is null)
        {
            EngineLog.Warning("SceneManager: non posso eliminare una scena non caricata!");
            return;
        }
        rt!.UnloadScene(s);
    }

    /// <summary>
    /// Relies on IndexOf giving a negative number for an unknown name; index 0 is a valid layer.
    /// </summary>
    public static bool LayerEsiste(string nomeLayer) => Layers.IndexOf(nomeLayer) >= 0;

    /// <summary>The render settings in use (shadow distance, render scale and the rest).</summary>
    public static Serevik.Engine.Rendering.RenderSettings? PrendiPipelineAsset() =>
        Runtime.Current?.Service<Serevik.Engine.Rendering.RenderSettings>();

    /// <summary>
    /// Switches the log for the whole program, not just for the caller.
    /// </summary>
    public static void SetDebugAttivo(bool val) => EngineLog.Enabled = val;

    public static bool IsAndroid() => false;

    public static bool IsIOS() => false;

    /// <summary>The game always runs as a player build.</summary>
    public static bool IsEditor() => false;

    /// <summary>
    /// Matches these three spellings exactly, including case; a code such as "zh" gives false.
    /// </summary>
    public static bool IsChinese(string lingua) =>
        lingua is "Chinese" or "ChineseSimplified" or "ChineseTraditional";

    /// <summary>A desktop build cannot ask whether a phone app is installed: the caller's default stands.</summary>
    public static bool ControllaSeAppInstallata(
        string bundleId,
        bool valoreRitornoDefault = true
    ) => valoreRitornoDefault;
}
