/*
 * Randomizes a node's transform through Randomizza, which OnStart and OnEnable call according to
 * their flags and other code may call directly. Each chosen axis gets its own draw from its
 * interval, while the other axes keep their current value. Rotation and scale are replaced by the
 * draws; position is either replaced or shifted, depending on usaPosizioneLocale.
 */
using System.Numerics;
using Serevik.Engine;

/// <summary>Gives its object a random position, rotation and scale on the chosen axes when it starts or is enabled.</summary>
public sealed class ParametriTransformRandom : Component
{
    public bool onStart = true;
    public bool onEnable;

    /// <summary>Set: the draws are added to the world position. Clear: they become the local coordinates.</summary>
    public bool usaPosizioneLocale;
    /// <summary>
    /// All are off by default, so nothing is randomized until at least one axis is chosen.
    /// </summary>
    public bool posizioneX,
        posizioneY,
        posizioneZ,
        rotazioneX,
        rotazioneY,
        rotazioneZ,
        scalaX,
        scalaY,
        scalaZ;
    public Vector2 intervalloPosizioneX = new(-1, 1),
        intervalloPosizioneY = new(0, 0),
        intervalloPosizioneZ = new(-1, 1),
        intervalloRotazioneX = new(0, 0),
        intervalloRotazioneY = new(-180, 180),
        intervalloRotazioneZ = new(0, 0),
        intervalloScalaX = new(1, 1),
        intervalloScalaY = new(-180, 180),
        intervalloScalaZ = new(0, 0);

    protected override void OnStart()
    {
        if (onStart)
            Randomizza();
    }

    protected override void OnEnable()
    {
        if (onEnable)
            Randomizza();
    }

    public void Randomizza()
    {
        Node n = Node;
        if (usaPosizioneLocale)
        {
            // Shifts add up over calls: from x = 5, draws of 0.5 and then −0.2 leave 5.5 and then
            // 5.3. With onStart and onEnable both set, each of the two calls adds its own shift.
            Vector3 p = n.Position;
            if (posizioneX)
                p.X += KavrelFramework.Random(intervalloPosizioneX);
            if (posizioneY)
                p.Y += KavrelFramework.Random(intervalloPosizioneY);
            if (posizioneZ)
                p.Z += KavrelFramework.Random(intervalloPosizioneZ);
            n.Position = p;
        }
        else
        {
            // Here a draw replaces the coordinate, so repeated calls stay inside the interval,
            // measured from the parent.
            Vector3 p = n.LocalPosition;
            if (posizioneX)
                p.X = KavrelFramework.Random(intervalloPosizioneX);
            if (posizioneY)
                p.Y = KavrelFramework.Random(intervalloPosizioneY);
            if (posizioneZ)
                p.Z = KavrelFramework.Random(intervalloPosizioneZ);
            n.LocalPosition = p;
        }
        // With no axis chosen the rotation is not written at all, which spares it a round trip
        // through Euler angles.
        if (rotazioneX || rotazioneY || rotazioneZ)
        {
            // The whole vector is read, changed and written back, so that unchosen axes keep their
            // angles.
            Vector3 r = n.LocalEulerAngles;
            if (rotazioneX)
                r.X = KavrelFramework.Random(intervalloRotazioneX);
            if (rotazioneY)
                r.Y = KavrelFramework.Random(intervalloRotazioneY);
            if (rotazioneZ)
                r.Z = KavrelFramework.Random(intervalloRotazioneZ);
            n.LocalEulerAngles = r;
        }
        if (scalaX || scalaY || scalaZ)
        {
            Vector3 s = n.LocalScale;
            if (scalaX)
                s.X = KavrelFramework.Random(intervalloScalaX);
            if (scalaY)
                s.Y = KavrelFramework.Random(intervalloScalaY);
            if (scalaZ)
                s.Z = KavrelFramework.Random(intervalloScalaZ);
            n.LocalScale = s;
        }
    }
}
