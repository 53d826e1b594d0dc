/*
 * Draws a motion trail from a fixed pool of sprite copies made at start under a separate holder
 * node. Each update hides the last trail, compares the sprite's pose with the stored one, and on
 * enough movement spreads the copies between the two before storing the new pose. The fade routine
 * works on one copy at a time and shares a per-copy counter with the update, which lets a new move
 * take the copy back from a fade in progress.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>
/// A trail of faded copies behind a moving sprite: each frame it moved, the copies fill the gap
/// between last frame's pose and this one, the oldest faintest, and they vanish the next frame
/// unless it keeps moving.
/// </summary>
public sealed class MotionBlurSprite : Component
{
    public float tempoScia;
    public int samples = 5;
    public bool velocitaMinima;
    public float sogliaVelocitaMinima = 1f;

    public SpriteRenderer? spriteRenderer;
    public Sprite? sprite;
    public Node? trans;
    public Node? spriteContainerObj;
    public Node? spriteContainer;
    public Node[] samplesObj = [];
    public SpriteRenderer[] samplesSprite = [];
    public Node[] samplesTrans = [];
    public bool[] isFading = [];

    // A move stops a running fade: the fade sees its copy's count change and gives up.
    int[] generazione = [];
    public Vector3 posizioneVecchia;
    public Vector3 scalaVecchia;
    public Quaternion rotazioneVecchia;

    protected override void OnStart()
    {
        spriteRenderer = Get<SpriteRenderer>();
        if (spriteRenderer is null)
            return;
        sprite = spriteRenderer.Sprite;
        trans = Node;
        var holder = new Node(Node.Name + " trail");
        // The holder sits beside the sprite, not under it, so the copies don't inherit the motion
        // they are meant to trail. A sprite with no parent has its holder added to the scene
        // directly.
        holder.SetParent(Node.Parent, keepWorldPose: true);
        if (Node.Parent is null)
            Runtime.Add(holder, Node.Scene);
        spriteContainerObj = spriteContainer = holder;
        posizioneVecchia = trans.Position;
        scalaVecchia = trans.LocalScale;
        rotazioneVecchia = trans.Rotation;

        int n = Math.Max(0, samples);
        samplesObj = new Node[n];
        samplesSprite = new SpriteRenderer[n];
        samplesTrans = new Node[n];
        isFading = new bool[n];
        generazione = new int[n];
        for (int i = 0; i < n; i++)
        {
            var copy = new Node(Node.Name + " sample " + i) { LocalScale = trans.LocalScale };
            copy.SetParent(holder, keepWorldPose: false);
            samplesObj[i] = samplesTrans[i] = copy;
            samplesSprite[i] = copy.Add(
                new SpriteRenderer
                {
                    Sprite = sprite,
                    SortingLayer = spriteRenderer.SortingLayer,
                    SortingOrder = spriteRenderer.SortingOrder - 1 - i,
                }
            );
        }
    }

    protected override void OnUpdate()
    {
        if (spriteRenderer is null || trans is null || samplesObj.Length == 0)
            return;
        if (samplesObj[0].ActiveSelf)
            foreach (Node s in samplesObj)
                s.SetActive(false);

        Vector3 pos = trans.Position,
            scale = trans.LocalScale;
        Quaternion rot = trans.Rotation;
        // For unit quaternions the dot is the cosine of half the angle between them, so a turn
        // counts from about 0.16 degrees; scale counts from 0.00001 units.
        bool mossoScalaRotazione =
            Vector3.DistanceSquared(scale, scalaVecchia) >= 1e-10f
            || Quaternion.Dot(rot, rotazioneVecchia) <= 0.999999f;
        bool mosso =
            mossoScalaRotazione || Vector3.DistanceSquared(pos, posizioneVecchia) >= 1e-10f;
        float distanzaXY = Vector2.Distance(
            new Vector2(pos.X, pos.Y),
            new Vector2(posizioneVecchia.X, posizioneVecchia.Y)
        );
        // The threshold is distance in the XY plane covered in one frame, not per second. Scaling
        // or turning shows the trail whatever the distance.
        if (mosso && (!velocitaMinima || mossoScalaRotazione || distanzaXY >= sogliaVelocitaMinima))
        {
            Color colore = spriteRenderer.Color;
            for (int i = 0; i < samplesObj.Length; i++)
            {
                KavrelTween.Cancella(samplesObj[i]);
                // Tells a fade still waiting in Disattiva that this copy is in use again, so it
                // won't switch it off.
                generazione[i]++;
                isFading[i] = false;
                // Both the place along the gap and the alpha: five copies get 0.01, 0.21, 0.41,
                // 0.61 and 0.81. Above 100 copies the last values pass 1, hence the clamp for
                // position and scale.
                float c = i / (float)samplesObj.Length + 0.01f;
                float k = Math.Clamp(c, 0f, 1f);
                samplesTrans[i].Position = posizioneVecchia + (pos - posizioneVecchia) * k;
                samplesTrans[i].LocalScale = scalaVecchia + (scale - scalaVecchia) * k;
                samplesTrans[i].Rotation = Quaternion.Lerp(rotazioneVecchia, rot, c);
                samplesSprite[i].Color = new Color(colore.R, colore.G, colore.B, c);
                samplesObj[i].SetActive(true);
            }
        }
        // Stored even when no trail was drawn, so slow movement does not add up over frames to
        // reach the threshold.
        posizioneVecchia = pos;
        scalaVecchia = scale;
        rotazioneVecchia = rot;
    }

    /// <summary>Fades copy i out over <see cref="tempoScia"/> seconds, then switches it off.</summary>
    public IEnumerator Disattiva(int i)
    {
        if ((uint)i >= (uint)samplesObj.Length)
            yield break;
        int g = generazione[i];
        isFading[i] = true;
        KavrelTween.Alpha(samplesSprite[i], 0f, tempoScia);
        yield return Wait.Seconds(tempoScia);
        // A changed count means OnUpdate reused the copy during the wait and already reset
        // isFading, so nothing here may touch it.
        if (generazione[i] != g)
            yield break;
        samplesObj[i].SetActive(false);
        isFading[i] = false;
    }
}
