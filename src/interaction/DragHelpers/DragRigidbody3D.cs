using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>
/// One finger picks a body and pulls it towards the finger each physics step, gravity off;
/// on release the body is thrown towards where the finger was. Works with an orthographic
/// camera: the finger's world point is taken at depth 0, on the plane z = 0.
/// </summary>
public sealed class DragRigidbody3D : Component
{
    const float LunghezzaRaggio = 100f;

    public float velocitaLerp;
    public float potenzaThrow;
    public float maxThrowSpeed;
    public int layerMask;
    public int layerMaskCancel;
    public bool canCancel;

    public bool inputGiu;
    public bool inputSu;
    public bool inputOn;
    public Vector3 inputPosition;
    public Camera? teleCamera;
    public Vector3 posizioneDragger;
    public Rigidbody? myRigid;
    public bool segui;

    // The finger that picked the held body: once it is gone the body is let go.
    int ditoPresa = -1;

    protected override void OnStart() => teleCamera ??= Camera.Main(Runtime);

    protected override void OnUpdate()
    {
        LeggiInput();
        if (teleCamera is null)
            return;
        if (inputGiu)
            Prendi();
        if (inputOn && myRigid is not null)
        {
            if (canCancel && Colpisce(layerMaskCancel))
                Cancella();
            else
            {
                Vector3 p = teleCamera.ScreenToWorldPoint(inputPosition with { Z = 0f });
                posizioneDragger = p with { Z = 0f };
            }
        }
        if (inputSu && myRigid is not null)
            Cancella();
        if (myRigid is not null && !DitoPresente(ditoPresa))
            Cancella();
    }

    // The flags describe this frame only, so a frame with any other number of touches leaves
    // no stale press or release behind.
    void LeggiInput()
    {
        inputGiu = inputSu = false;
        IReadOnlyList<Touch> tocchi = Input.Touches;
        if (tocchi.Count != 1)
        {
            inputOn = false;
            return;
        }
        Touch t = tocchi[0];
        inputGiu = t.Phase == TouchPhase.Began;
        inputSu = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        inputOn = true;
        inputPosition = new Vector3(t.Position, 0f);
        if (inputGiu)
            ditoPresa = t.FingerId;
    }

    bool DitoPresente(int dito)
    {
        IReadOnlyList<Touch> tocchi = Input.Touches;
        for (int i = 0; i < tocchi.Count; i++)
            if (tocchi[i].FingerId == dito)
                return tocchi[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        return false;
    }

    bool Colpisce(int maschera) =>
        Physics.Raycast(Runtime, Raggio(), LunghezzaRaggio, maschera, out _);

    Ray Raggio() => teleCamera!.ScreenPointToRay(new Vector2(inputPosition.X, inputPosition.Y));

    void Prendi()
    {
        if (canCancel && Colpisce(layerMaskCancel))
            return;
        if (!Physics.Raycast(Runtime, Raggio(), LunghezzaRaggio, layerMask, out RaycastHit hit))
            return;
        if (hit.Rigidbody is not { IsKinematic: false } corpo)
            return;
        if (myRigid is not null && myRigid != corpo)
            Cancella();
        myRigid = corpo;
        corpo.UseGravity = false;
        segui = true;
    }

    protected override void OnStep()
    {
        if (segui)
            Segui(posizioneDragger);
    }

    /// <summary>Moves the held body one step of <see cref="velocitaLerp"/> towards a point.</summary>
    public void Segui(Vector3 pos)
    {
        if (!myRigid.IsAlive())
            return;
        Vector3 p = myRigid!.Position;
        myRigid.MovePosition(p + (pos - p) * MathX.Clamp(velocitaLerp, 0f, 1f));
    }

    /// <summary>Lets the held body go, thrown towards the finger's last point.</summary>
    public void Cancella()
    {
        if (myRigid.IsAlive())
        {
            Vector3 d = posizioneDragger - myRigid!.Position;
            float l = d.Length();
            float speed = MathX.Clamp(l * potenzaThrow, -maxThrowSpeed, maxThrowSpeed);
            myRigid.Velocity = (l <= 1e-5f ? Vector3.Zero : d / l) * speed;
            myRigid.UseGravity = true;
        }
        myRigid = null;
        segui = false;
    }

    // Switched off mid-drag, the body must not stay floating without gravity.
    protected override void OnDisable()
    {
        if (myRigid is not null)
            Cancella();
    }
}
