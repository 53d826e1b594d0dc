using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Calm;

/// <summary>
/// A small glossy black piano standing on the table, seen from the player's seat: an octave of
/// ivory keys with their black keys between two cheeks, a strip of red felt along the back of
/// the keys and the raised fallboard behind it. Each key hinges at its back end.
/// </summary>
public static class PianoScene
{
    // The keys, in world units: x across, y up, z away from the player.
    const int WhiteKeys = 8;
    const float KeyPitch = 1f;
    const float WhiteWidth = 0.95f;
    const float WhiteLength = 6f;
    const float WhiteHeight = 0.8f;
    const float BlackWidth = 0.56f;
    const float BlackLength = 3.8f;
    const float BlackHeight = 0.75f;

    /// <summary>How far a black key stands above the ivory ones.</summary>
    const float BlackRise = 0.42f;

    /// <summary>The white keys that have a black key to their right (C, D, F, G, A).</summary>
    static readonly int[] BlackAfter = [0, 1, 3, 4, 5];

    // The case.
    const float BedHeight = 1.3f;
    const float CheekWidth = 0.55f;
    const float FrontLip = 0.35f;
    const float BackDepth = 2.4f;
    const float BackHeight = 2.1f;
    const float FeltHeight = 0.55f;
    const float FeltDepth = 0.3f;

    const int LowestMidi = 60;
    const float Velocity = 0.8f;

    /// <summary>Steps round a quarter of a rounded edge: the largest is some ten pixels on screen.</summary>
    const int EdgeSteps = 4;

    const float CameraPitch = 58f;
    const float PianoFill = 0.86f;

    public static Node Build()
    {
        var root = new Node(PianoToy.ToyId);
        Palette palette = Palette.ForToy(PianoToy.ToyId);
        Stage stage = Stage.TableTop(root, palette, 1f);
        Node piano = stage.Subject.AddChild(new Node("piano"));

        float keysWidth = WhiteKeys * KeyPitch;
        float caseWidth = keysWidth + 2 * CheekWidth + 0.1f;
        float front = -WhiteLength * 0.5f;
        float back = WhiteLength * 0.5f;
        float caseNear = front - FrontLip;
        float caseFar = back + BackDepth;

        // The case: a lacquered bed under the keys, the cheeks either side, the fallboard behind.
        Material lacquer = Materials.GlossyPlastic(Color.Hex("#15131a"));
        // the bed lies under the keys, cheeks and fallboard: drawn after them, it skips what they hide
        Material bedLacquer = Materials.GlossyPlastic(Color.Hex("#15131a"));
        bedLacquer.RenderQueue = InstrumentStage.BaseQueue;
        InstrumentStage.Part(
            piano,
            "bed",
            new Vector3(0, BedHeight * 0.5f, (caseNear + caseFar) * 0.5f),
            new Vector3(caseWidth, BedHeight, caseFar - caseNear),
            0.18f,
            bedLacquer
        );
        float cheekHeight = WhiteHeight + 0.55f;
        foreach (float side in new[] { -1f, 1f })
            InstrumentStage.Part(
                piano,
                "cheek",
                new Vector3(
                    side * (keysWidth * 0.5f + 0.05f + CheekWidth * 0.5f),
                    BedHeight + cheekHeight * 0.5f,
                    (caseNear + back) * 0.5f + 0.1f
                ),
                new Vector3(CheekWidth, cheekHeight, back - caseNear - 0.2f),
                0.16f,
                lacquer
            );
        InstrumentStage.Part(
            piano,
            "fallboard",
            new Vector3(0, BedHeight + BackHeight * 0.5f, back + BackDepth * 0.5f),
            new Vector3(caseWidth, BackHeight, BackDepth),
            0.22f,
            lacquer
        );
        InstrumentStage.Part(
            piano,
            "felt",
            new Vector3(0, BedHeight + WhiteHeight + FeltHeight * 0.3f, back + FeltDepth * 0.5f),
            new Vector3(keysWidth + 0.05f, FeltHeight, FeltDepth),
            0.05f,
            Materials.Felt(Color.Hex("#a3262e"))
        );

        // The keys, low to high; ivory ones first, so black keys lie over their backs.
        Material ivory = Materials.Ceramic(Color.Hex("#f3ecdc"));
        Material ebony = Materials.GlossyPlastic(Color.Hex("#1a181d"));
        for (int i = 0; i < WhiteKeys; i++)
        {
            float x = (i - (WhiteKeys - 1) * 0.5f) * KeyPitch;
            int midi = LowestMidi + Scale.Semitones(i);
            Key(
                piano,
                $"key {midi}",
                new Vector3(x, BedHeight + WhiteHeight * 0.5f, back),
                WhiteLength,
                WhiteWidth,
                WhiteHeight,
                ivory,
                midi,
                false,
                KeyPitch + 0.01f
            );
        }
        foreach (int after in BlackAfter)
        {
            float x = (after + 0.5f - (WhiteKeys - 1) * 0.5f) * KeyPitch;
            int midi = LowestMidi + Scale.Semitones(after) + 1;
            Key(
                piano,
                $"key {midi}",
                new Vector3(x, BedHeight + WhiteHeight + BlackRise - BlackHeight * 0.5f, back),
                BlackLength,
                BlackWidth,
                BlackHeight,
                ebony,
                midi,
                true,
                BlackWidth + 0.08f
            );
        }

        // A soft shadow on the table under the case.
        Node shadow = stage.Subject.AddChild(
            new Node("shadow")
            {
                LocalPosition = new Vector3(0, 0.004f, (caseNear + caseFar) * 0.5f),
                LocalRotation = Rotation.Euler(90f, 0f, 0f),
            }
        );
        shadow.Add(
            new SpriteRenderer
            {
                Sprite = OmbraSprite.Condiviso,
                DrawMode = SpriteDrawMode.Sliced,
                Size = new Vector2(caseWidth * 1.1f, (caseFar - caseNear) * 1.1f),
                Color = palette.Shadow.WithAlpha(0.6f),
            }
        );

        stage.Pitch = CameraPitch;
        stage.Fill = PianoFill;
        stage.Frame(
            new Bounds(
                new Vector3(0, BedHeight, (caseNear + back) * 0.5f + 0.6f),
                new Vector3(caseWidth, BedHeight, back - caseNear)
            )
        );

        // The case's shadow falls behind and to the right of it, within a case depth or so.
        InstrumentStage.ShadowOnlyBetween(
            stage,
            new Vector3(-caseWidth * 0.5f - 1f, 0f, caseNear - 1f),
            new Vector3(caseWidth * 0.5f + 3f, 0f, caseFar + 2.5f)
        );

        root.Add(new ControllerPianoforte());
        root.Add(new TogliLimiteMaxSuoniContemporanei());
        return root;
    }

    /// <summary>
    /// One key on its hinge at the back. The hinge turns the key's length onto its local x (towards
    /// the player) and the hinge's axis onto its local z, so a turn about z lifts or lowers the front.
    /// </summary>
    static void Key(
        Node parent,
        string name,
        Vector3 hinge,
        float length,
        float width,
        float height,
        Material material,
        int midi,
        bool castsShadow,
        float touchWidth
    )
    {
        Node mount = parent.AddChild(
            new Node(name) { LocalPosition = hinge, LocalRotation = Rotation.Euler(0f, 90f, 0f) }
        );
        Node key = mount.AddChild(new Node("key"));
        key.AddChild(new Node("body") { LocalPosition = new Vector3(length * 0.5f, 0, 0) })
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.RoundedBox(
                        new Vector3(length, height, width),
                        0.08f,
                        EdgeSteps,
                        1
                    ),
                    SharedMaterial = material,
                    // ivory in its own shadow speckles; the black keys still shade it
                    CastShadows = castsShadow,
                }
            );
        var source = key.Add(
            new AudioSource
            {
                Clip = Sounds.Piano(Note.FromMidi(midi), Velocity),
                PlayOnEnable = false,
                Loop = false,
            }
        );
        Touchable touch = KeyTouch.Box(
            key,
            new Vector3(length * 0.5f, 0.1f, 0),
            new Vector3(length, height + 0.2f, touchWidth)
        );
        // A finger that glided onto the key owns it as if it had landed there, so lifting it
        // there lets the key go.
        touch.onEnterContaComePremuto = true;
        var tasto = key.Add(new PianoforteTasto { audioSource = source });
        touch.eventiTocco.onEnter.Bind(tasto.Premi);
        touch.eventiTocco.onExit.Bind(tasto.Rilascia);
        touch.eventiTocco.onRelease.Bind(tasto.OnRelease);
    }
}
