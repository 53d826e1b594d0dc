/*
 * Trails a sprite with copies held under a sibling node and re-posed on a real-time timer. Start
 * records the first pose and builds the copies; each update then applies draw-side and colour
 * changes at once, but moves the copies only when the sampling interval has passed. A sample reads
 * the current pose, spreads the copies from the old pose to it, and makes it the next old pose.
 * Callers can override the copies' position, scale or rotation for one sample through request
 * flags that the next sample consumes.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>
/// A sampled trail: at most once per <see cref="frequenzaSampling"/> seconds of real time the
/// copies are spread from the previous sample's pose to the current one, drawn over or under
/// the sprite with alphas that step by copy.
/// </summary>
public sealed class SpriteMotionBlur : Component
{
    public int numeroSamples = 5;
    public float frequenzaSampling = 0.025f;
    public bool posizione = true;
    public bool scala = true;
    public bool rotazione = true;
    public bool disegnaSopra = true;
    public bool disegnaSopraOld;

    public SpriteRenderer? mySpriteRenderer;
    public Sprite? mySprite;
    public Node? myTransform;
    public Node[] samplesObj = [];
    public SpriteRenderer[] samplesSpriteRenderer = [];
    public Node[] samplesTransform = [];
    public Vector3 posizioneAttuale;
    public Vector3 scalaAttuale;
    public Quaternion rotazioneAttuale;
    public Color coloreAttuale;
    public Vector3 posizioneOld;
    public Vector3 scalaOld;
    public Quaternion rotazioneOld;
    public Color coloreOld;
    public float timerSampling;
    public Node? spriteContainer;
    public bool inizializzato;
    /// <summary>
    /// Each flag marks its value as waiting for the next sample, which applies it to all copies and
    /// clears the flag.
    /// </summary>
    public bool shouldImpostarePosizione;
    public Vector3 posizioneDaImpostare;
    public bool shouldImpostareScala;
    public Vector3 scalaDaImpostare;
    public bool shouldImpostareRotazione;
    public Quaternion rotazioneDaImpostare;

    protected override void OnStart()
    {
        disegnaSopraOld = disegnaSopra;
        mySpriteRenderer = Get<SpriteRenderer>();
        // Leaves inizializzato false, which keeps OnUpdate idle.
        if (mySpriteRenderer is null)
            return;
        mySprite = mySpriteRenderer.Sprite;
        myTransform = Node;
        posizioneOld = myTransform.Position;
        rotazioneOld = myTransform.Rotation;
        scalaOld = myTransform.LocalScale;
        coloreOld = mySpriteRenderer.Color;
        IstanziaOggettiSample();
        inizializzato = true;
    }

    public void IstanziaOggettiSample()
    {
        if (mySpriteRenderer is null || myTransform is null)
            return;
        var holder = new Node(Node.Name + "_MotionBlur");
        // Beside the sprite rather than under it, so the copies stay where a sample puts them
        // while the sprite moves on.
        holder.SetParent(Node.Parent, keepWorldPose: true);
        if (Node.Parent is null)
            Runtime.Add(holder, Node.Scene);
        spriteContainer = holder;
        int n = Math.Max(0, numeroSamples);
        samplesObj = new Node[n];
        samplesSpriteRenderer = new SpriteRenderer[n];
        samplesTransform = new Node[n];
        for (int i = 0; i < n; i++)
        {
            var copy = new Node(Node.Name + "_Sample" + i) { LocalScale = myTransform.LocalScale };
            copy.SetParent(holder, keepWorldPose: false);
            // Set after parenting, as world values, so the copy starts exactly on the sprite
            // whatever the holder's pose.
            copy.Position = myTransform.Position;
            copy.Rotation = myTransform.Rotation;
            samplesObj[i] = samplesTransform[i] = copy;
            samplesSpriteRenderer[i] = copy.Add(
                new SpriteRenderer
                {
                    Sprite = mySprite,
                    Color = mySpriteRenderer.Color,
                    SortingLayer = mySpriteRenderer.SortingLayer,
                    MaskInteraction = mySpriteRenderer.MaskInteraction,
                }
            );
            copy.SetActive(false);
        }
        AggiornaSortingOrder();
    }

    /// <summary>
    /// Sets each copy's order and alpha from the sprite's. With five copies, sprite order 10 and
    /// alpha 1, drawing over gives orders 15 down to 11 and alpha 0.2 for all; drawing under gives
    /// orders 9 down to 5 and alphas 0.2, 0.4, 0.6, 0.8 and 1.
    /// </summary>
    public void AggiornaSortingOrder()
    {
        if (mySpriteRenderer is null)
            return;
        float a = mySpriteRenderer.Color.A;
        int n = samplesSpriteRenderer.Length;
        for (int i = 0; i < n; i++)
        {
            SpriteRenderer s = samplesSpriteRenderer[i];
            Color c = s.Color;
            if (disegnaSopra)
            {
                s.Color = new Color(c.R, c.G, c.B, a / n);
                s.SortingOrder = mySpriteRenderer.SortingOrder - i + n;
            }
            else
            {
                s.Color = new Color(c.R, c.G, c.B, (a + i) / n);
                s.SortingOrder = mySpriteRenderer.SortingOrder - 1 - i;
            }
        }
    }

    /// <summary>
    /// Uses the colour OnUpdate last read. The copies first take it with the sprite's own alpha, so
    /// AggiornaSortingOrder must follow to put the per-copy alphas back.
    /// </summary>
    public void AggiornaColori()
    {
        foreach (SpriteRenderer s in samplesSpriteRenderer)
            s.Color = coloreAttuale;
        coloreOld = coloreAttuale;
        AggiornaSortingOrder();
    }

    public void DisattivaSamples()
    {
        foreach (Node s in samplesObj)
            s.SetActive(false);
    }

    /// <summary>
    /// Empty arrays turn sampling and the Imposta requests into no-ops, and the null holder makes
    /// OnEnable return early. To apply a new numeroSamples, call this and then
    /// IstanziaOggettiSample.
    /// </summary>
    public void DistruggiSamples()
    {
        if (spriteContainer is not null)
            Runtime.Destroy(spriteContainer);
        spriteContainer = null;
        samplesObj = [];
        samplesSpriteRenderer = [];
        samplesTransform = [];
    }

    /// <summary>
    /// Only records the request: the copies move at the next sample, and a second call before then
    /// replaces the value.
    /// </summary>
    public void ImpostaPosizioneSamples(Vector3 valore)
    {
        if (samplesObj.Length == 0)
            return;
        shouldImpostarePosizione = true;
        posizioneDaImpostare = valore;
    }

    public void ImpostaScalaSamples(Vector3 valore)
    {
        if (samplesObj.Length == 0)
            return;
        shouldImpostareScala = true;
        scalaDaImpostare = valore;
    }

    public void ImpostaRotazioneSamples(Quaternion valore)
    {
        if (samplesObj.Length == 0)
            return;
        shouldImpostareRotazione = true;
        rotazioneDaImpostare = valore;
    }

    protected override void OnUpdate()
    {
        if (!inizializzato || mySpriteRenderer is null || myTransform is null)
            return;
        if (disegnaSopra != disegnaSopraOld)
        {
            disegnaSopraOld = disegnaSopra;
            AggiornaSortingOrder();
        }
        coloreAttuale = mySpriteRenderer.Color;
        Vector4 dc = coloreAttuale.ToVector4() - coloreOld.ToVector4();
        if (dc.LengthSquared() >= 1e-10f)
            AggiornaColori();

        // Unscaled time keeps the trail sampling while the game's time is slowed or stopped.
        timerSampling += Time.UnscaledDelta;
        if (timerSampling < frequenzaSampling)
            return;
        // The excess is dropped, so samples fall on whole frames: at 60 frames a second an
        // interval of 0.025 s gives one every second frame, about 0.033 s apart.
        timerSampling = 0f;
        if (posizione)
            posizioneAttuale = myTransform.Position;
        if (rotazione)
            rotazioneAttuale = myTransform.Rotation;
        if (scala)
            scalaAttuale = myTransform.LocalScale;

        int n = samplesObj.Length;
        for (int i = 0; i < n; i++)
        {
            Node copy = samplesTransform[i];
            // Five copies get 0.2, 0.4, 0.6, 0.8 and 1, so the last one lies on the current pose.
            float t = Math.Clamp((i + 1) / (float)n, 0f, 1f);
            if (posizione && !shouldImpostarePosizione)
                copy.Position = Vector3.Lerp(posizioneOld, posizioneAttuale, t);
            if (scala && !shouldImpostareScala)
                copy.LocalScale = Vector3.Lerp(scalaOld, scalaAttuale, t);
            if (rotazione && !shouldImpostareRotazione)
                copy.Rotation = Quaternion.Lerp(rotazioneOld, rotazioneAttuale, t);
            // A copy exactly on the previous sample's pose has nothing to trail and is hidden. The
            // test comes before the overrides, so a value requested for this sample does not
            // decide it.
            bool fermo =
                copy.Position == posizioneOld
                && copy.LocalScale == scalaOld
                && copy.Rotation == rotazioneOld;
            samplesObj[i].SetActive(!fermo);
            if (shouldImpostarePosizione)
                copy.Position = posizioneDaImpostare;
            if (shouldImpostareScala)
                copy.LocalScale = scalaDaImpostare;
            if (shouldImpostareRotazione)
                copy.Rotation = rotazioneDaImpostare;
        }
        // Cleared only after the loop, so every copy gets the override. The old pose below still
        // comes from the sprite, not from the override.
        shouldImpostarePosizione = shouldImpostareScala = shouldImpostareRotazione = false;
        posizioneOld = posizioneAttuale;
        scalaOld = scalaAttuale;
        rotazioneOld = rotazioneAttuale;
    }

    protected override void OnEnable()
    {
        if (spriteContainer is null || myTransform is null)
            return;
        // The copies are brought to the sprite before the holder is shown, or they would reappear
        // where they stood when it was switched off.
        foreach (Node copy in samplesTransform)
        {
            copy.Position = myTransform.Position;
            copy.Rotation = myTransform.Rotation;
            copy.LocalScale = myTransform.LocalScale;
        }
        spriteContainer.SetActive(true);
    }

    /// <summary>
    /// The holder is not a child of this node, so it has to be hidden separately.
    /// </summary>
    protected override void OnDisable() => spriteContainer?.SetActive(false);
}
