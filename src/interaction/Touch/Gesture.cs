/*
 * Follows two Tocco records as one gesture and reports it through the events of their Touchable.
 * The constructor takes the starting distance, midpoint and angle and raises the begin event. Each
 * Aggiorna call then measures the change since the last call, raises keep, and tests pinch, pan
 * and rotation against their thresholds. Distruggi or Cancella closes the gesture with its end
 * time and one event.
 */
using System.Numerics;
using Serevik.Engine;

/// <summary>Two fingers held together on one <see cref="Touchable"/>: pinch, pan and rotation.</summary>
public sealed class Gesture
{
    /// <summary>
    /// A squared length, so midpoint movement shorter than about 0.00001 counts as standing still.
    /// </summary>
    const float MinDeltaSqr = 9.99999944e-11f;

    public Touchable manager;
    public Tocco tocco_1;
    public Tocco tocco_2;
    public Node gameObject;
    public float tempoGesture;
    public float tempoInizioGesture;
    public float tempoFineGesture;
    /// <summary>
    /// Screen positions and distances here are in viewport units, since Tocco keeps posizioneScreen
    /// between 0 and 1 in x and y; thresholds compared with them use the same scale.
    /// </summary>
    public Vector3 posizioneMediaInizialeScreen;
    public Vector3 posizioneMediaInizialeWorld;
    public Vector3 posizioneMediaScreen;
    public Vector3 posizioneMediaWorld;
    public Vector3 deltaPosizioneScreen;
    public Vector3 deltaPosizioneWorld;
    public float distanzaTocchiInizialeScreen;
    public float distanzaTocchiScreen;
    public float deltaDistanzaTocchiScreen;
    public float distanzaTocchiInizialeWorld;
    public float distanzaTocchiWorld;
    public float deltaDistanzaTocchiWorld;
    public float rotazioneIniziale;
    public float rotazione;
    public float deltaRotazione;
    /// <summary>
    /// These flags latch: once set, nothing in this class clears them, so a recognised kind lasts
    /// as long as the gesture.
    /// </summary>
    public bool hasPinched;
    public bool hasPanned;
    public bool hasRotated;

    public Gesture(Touchable manager, Tocco tocco_1, Tocco tocco_2)
    {
        this.manager = manager;
        this.tocco_1 = tocco_1;
        this.tocco_2 = tocco_2;
        gameObject = manager.Node;

        tempoInizioGesture = Clock;
        // Initial and current values start equal, so the first update measures its deltas from the
        // place where the gesture began.
        distanzaTocchiInizialeScreen = distanzaTocchiScreen = DistanceScreen();
        distanzaTocchiInizialeWorld = distanzaTocchiWorld = DistanceWorld();
        posizioneMediaScreen = posizioneMediaInizialeScreen = Mid(
            tocco_1.posizioneScreen,
            tocco_2.posizioneScreen
        );
        posizioneMediaWorld = posizioneMediaInizialeWorld = Mid(
            tocco_1.posizioneWorld,
            tocco_2.posizioneWorld
        );
        rotazioneIniziale = rotazione = GetRotation();
        // Raised last, so handlers receive a gesture whose starting values are all filled in.
        manager.Raise(manager.eventiGestures.onGestureBegin, this, "OnGestureBegin");
    }

    float Clock => (float)manager.Runtime.Time.UnscaledNow;

    public Touchable GetTouchable() => manager;

    static Vector3 Mid(Vector3 a, Vector3 b) => a + (b - a) * 0.5f;

    float DistanceScreen() => Vector3.Distance(tocco_1.posizioneScreen, tocco_2.posizioneScreen);

    float DistanceWorld() => Vector3.Distance(tocco_1.posizioneWorld, tocco_2.posizioneWorld);

    /// <summary>Angle of the finger pair against the camera's up, signed about its view axis.</summary>
    public float GetRotation()
    {
        Vector3 between = tocco_1.posizioneWorld - tocco_2.posizioneWorld;
        // Normalizing a zero vector would give NaN, so fingers that nearly coincide yield zero and
        // the angle is reported as 0.
        Vector3 d = between.Length() > 1e-5f ? Vector3.Normalize(between) : Vector3.Zero;
        if (d == Vector3.Zero || manager.telecamera is null)
            return 0f;
        Node cam = manager.telecamera.Node;
        Vector3 u = cam.Up;
        Vector3 f = cam.Forward;
        // Rounding can push the dot product just past 1, where Acos returns NaN; the clamp
        // prevents that.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(d, u), -1f, 1f)) * (180f / MathF.PI);
        // Acos gives only 0 to 180 degrees, so the cross product supplies the side. With d =
        // (1,0,0), up = (0,1,0) and forward = (0,0,-1), the cross is (0,0,1) and the result is
        // +90; swapping the fingers gives -90.
        Vector3 cross = new(d.Y * u.Z - d.Z * u.Y, d.Z * u.X - d.X * u.Z, d.X * u.Y - d.Y * u.X);
        return Vector3.Dot(cross, -f) < 0f ? -angle : angle;
    }

    /// <summary>One owner update, after both records were updated.</summary>
    public void Aggiorna()
    {
        float distance = DistanceScreen();
        // The delta must be taken before the stored distance is overwritten; the midpoints and the
        // angle below follow the same order.
        deltaDistanzaTocchiScreen = distance - distanzaTocchiScreen;
        distanzaTocchiScreen = distance;
        distance = DistanceWorld();
        deltaDistanzaTocchiWorld = distance - distanzaTocchiWorld;
        distanzaTocchiWorld = distance;

        Vector3 mid = Mid(tocco_1.posizioneScreen, tocco_2.posizioneScreen);
        deltaPosizioneScreen = mid - posizioneMediaScreen;
        posizioneMediaScreen = mid;
        mid = Mid(tocco_1.posizioneWorld, tocco_2.posizioneWorld);
        deltaPosizioneWorld = mid - posizioneMediaWorld;
        posizioneMediaWorld = mid;

        float angle = GetRotation();
        deltaRotazione = angle - rotazione;
        rotazione = angle;

        tempoGesture += manager.deltaTime;
        EventiGesture e = manager.eventiGestures;
        // Keep handlers see this update's deltas, but the has flags as the previous update left
        // them.
        manager.Raise(e.onGestureKeep, this, "OnGestureKeep");

        // In single mode the first kind recognised shuts out the other two. The flags are set
        // during this pass, so when several thresholds are crossed in one update, pinch wins over
        // pan and pan over rotation.
        bool single = manager.permettiSoloUnGestureAllaVolta;
        if (!single || !(hasPanned || hasRotated))
        {
            if (hasPinched)
            {
                if (deltaDistanzaTocchiScreen != 0f)
                    manager.Raise(e.onPinchChanged, this, "OnPinchChanged");
            }
            else if (
                MathF.Abs(distanzaTocchiScreen - distanzaTocchiInizialeScreen)
                >= manager.sogliaDistanzaPinch
            )
            {
                // Measured from the starting distance, in either direction: from 0.30 to 0.42 is a
                // change of 0.12, which begins a pinch at a threshold of 0.1. Changed events can
                // only follow from the next update.
                hasPinched = true;
                manager.Raise(e.onPinchBegin, this, "OnPinchBegin");
            }
        }

        if (!single || !(hasPinched || hasRotated))
        {
            if (hasPanned)
            {
                if (deltaPosizioneScreen.LengthSquared() >= MinDeltaSqr)
                    manager.Raise(e.onPanChanged, this, "OnPanChanged");
            }
            else if (
                Vector3.Distance(posizioneMediaInizialeScreen, posizioneMediaScreen)
                    >= manager.sogliaDistanzaPan
                && MathF.Abs(distanzaTocchiInizialeScreen - distanzaTocchiScreen)
                    < manager.sogliaDistanzaTocchiPan
            )
            {
                // The spacing test separates a pan from a pinch: one finger moving 0.2 away from a
                // still one shifts the midpoint by 0.1 but also widens the pair by 0.2.
                hasPanned = true;
                manager.Raise(e.onPanBegin, this, "OnPanBegin");
            }
        }

        if (!single || !(hasPinched || hasPanned))
        {
            if (hasRotated)
            {
                if (deltaRotazione != 0f)
                    manager.Raise(e.onRotateChanged, this, "OnRotateChanged");
            }
            else if (MathF.Abs(rotazione - rotazioneIniziale) > manager.sogliaRotazione)
            {
                // Unlike pinch and pan, a turn exactly equal to the threshold does not start a
                // rotation.
                hasRotated = true;
                manager.Raise(e.onRotateBegin, this, "OnRotateBegin");
            }
        }
    }

    public void Distruggi()
    {
        // The end time is set before the event so handlers can read it. Pinch, pan and rotation
        // have no end events of their own; the has flags tell which took place.
        tempoFineGesture = Clock;
        manager.Raise(manager.eventiGestures.onGestureEnd, this, "OnGestureEnd");
    }

    public void Cancella()
    {
        tempoFineGesture = Clock;
        manager.Raise(manager.eventiGestures.onGestureCancel, this, "OnGestureCancel");
    }
}
