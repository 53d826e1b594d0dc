using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Effects;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Modes.Solitaire;

/// <summary>
/// A patience table seen straight from above: green felt darkening towards its edges, four
/// suit places and the stock with its fan of three across the top, seven columns below.
/// </summary>
public static class SolitaireScene
{
    /// <summary>World units across the screen's width: seven cards and their gaps.</summary>
    const float ScreenUnits = 7.5f;
    const float ColumnPitch = 1.05f;

    /// <summary>
    /// The top row sits clear of the options bar and the columns start lower, so the dealt
    /// table reaches the middle; long columns close up to end above the foot.
    /// </summary>
    const float TopRowY = 4.6f;
    const float ColumnsY = 2.5f;
    const float TableFoot = -6.45f;
    const float FaceUpStep = 0.7f;
    const float FaceDownStep = 0.34f;
    const float FeltMarkY = -3.5f;
    const float FeltMarkSize = 3.6f;

    /// <summary>The fan runs right from the back slot towards the stock; its front card is the newest.</summary>
    static readonly float[] FanX = [1.9f, 1.55f, 1.2f];
    const float CameraDistance = 20f;
    const float FeltDepth = 0.6f;
    const float FeltRepeat = 2.4f;

    /// <summary>Deep billiard green, a little blue, as a card table's baize.</summary>
    static readonly Color FeltColour = Color.Hex("#1f7a4a");

    static float ColumnX(int i) => (i - 3) * ColumnPitch;

    /// <summary>Each move eases out: quick to leave, settling softly on its place.</summary>
    static Curve EaseOut() =>
        new(
            new Keyframe(0f, 0f, 0f, 2.2f),
            new Keyframe(0.6f, 0.93f, 0.5f, 0.5f),
            new Keyframe(1f, 1f, 0f, 0f)
        );

    /// <summary>Semitones of a major scale over nearly two octaves, Ace lowest.</summary>
    static readonly int[] Scale = [0, 2, 4, 5, 7, 9, 11, 12, 14, 16, 17, 19, 21];

    public static Node Build()
    {
        // The deck paints on the thread pool, started when the toy was chosen (SolitaireToy.Prepare)
        // or, built without the shell, here while the felt and its pictures are made. It is not
        // painted at launch, where it would weigh on the menu for players who never deal.
        CardArt.PaintAhead();
        // The sounds are synthesised side by side on the thread pool while the table is built,
        // the longest first; each is then taken from the cache where the scene asks.
        _ = SoundBank.Prepare([
            WinSound,
            ToTargetSound,
            BackToPileSound,
            .. Enumerable.Range(0, 5).Select(i => (Func<AudioClip>)(() => CardSlide(i))),
            .. Enumerable.Range(0, 5).Select(i => (Func<AudioClip>)(() => CardFlip(i))),
        ]);
        var root = new Node(SolitaireToy.ToyId);
        Palette palette = Palette.ForToy(SolitaireToy.ToyId);

        // The felt, lit softly from the top left, under a camera looking straight at it.
        Material felt = Materials.Felt(FeltColour);
        felt.SetFloat("_BumpScale", 0.22f);
        Stage stage = Stage.Wall(root, felt, palette, 14f);
        stage.Subject.LocalPosition = new Vector3(0, 0, FeltDepth);
        stage.Frame(14f);
        // Fine fibres, as baize has: the pattern repeats every couple of card widths.
        felt.SetTextureScale("_MainTex", new Vector2(stage.Surface.LocalScale.X / FeltRepeat));
        Camera camera = stage.Camera;
        camera.Orthographic = true;
        camera.OrthographicSize = ScreenUnits * 16f / 9f * 0.5f;
        camera.NearClip = 0.1f;
        camera.FarClip = CameraDistance * 4f;
        stage.CameraNode.SetPose(new Vector3(0, 0, -CameraDistance), Quaternion.Identity);
        root.Add(
            new CameraAdjuster
            {
                myCamera = camera,
                horizontalUnits1080 = ScreenUnits,
                horizontalUnits2048 = ScreenUnits,
                yOffsetFor4d9 = 0f,
                yOffsetFor3 = 0f,
            }
        );
        var vignette = root.AddChild(
            new Node("vignette") { LocalPosition = new Vector3(0, 0, 0.3f) }
        );
        vignette.Add(
            new SpriteRenderer { Sprite = Vignette(ScreenUnits * 1.04f), SortingOrder = -10 }
        );

        // A mark printed into the baize under the columns, so the table's foot is not bare
        // before the columns grow over it.
        root.AddChild(new Node("felt mark") { LocalPosition = new Vector3(0, FeltMarkY, 0.4f) })
            .Add(new SpriteRenderer { Sprite = FeltMark(FeltMarkSize), SortingOrder = -11 });

        var table = root.AddChild(new Node("table"));
        Node template = CardTemplate();

        // Four suit places, left of the stock's fan.
        var targets = new TargetPile[4];
        for (int s = 0; s < 4; s++)
        {
            var place = table.AddChild(
                new Node($"suit pile {s}") { LocalPosition = new Vector3(ColumnX(s), TopRowY, 0) }
            );
            var slot = place.Add(new SpriteRenderer { Sprite = CardArt.Slot, SortingOrder = 1 });
            var mark = place.AddChild(new Node("mark") { LocalScale = new Vector3(1.1f) });
            mark.Add(
                new SpriteRenderer
                {
                    Sprite = CardArt.Suits[s],
                    Color = new Color(1f, 1f, 1f, 0.28f),
                    SortingOrder = 2,
                }
            );
            targets[s] = place.Add(new TargetPile { suit = (Suit)s, background = slot });
            slot.Color = targets[s].defaultColor;
        }

        // The stock at the top right, with its three shown slots to its left.
        var stock = table.AddChild(
            new Node("stock") { LocalPosition = new Vector3(ColumnX(6), TopRowY, 0) }
        );
        stock.Add(new BoxCollider2D { Size = CardArt.CardSize });
        Node normal = stock.AddChild(new Node("face down"));
        normal.Add(new SpriteRenderer { Sprite = CardArt.Border, SortingOrder = 4 });
        normal.Add(new SpriteRenderer { Sprite = CardArt.Back, SortingOrder = 5 });
        normal
            .AddChild(new Node("emblem"))
            .Add(new SpriteRenderer { Sprite = CardArt.BackDecal, SortingOrder = 6 });
        // A second back just under the first, so the stock reads as a stack.
        normal
            .AddChild(new Node("under") { LocalPosition = new Vector3(0.03f, -0.04f, 0) })
            .Add(
                new SpriteRenderer
                {
                    Sprite = CardArt.Back,
                    SortingOrder = 3,
                    Color = new Color(0.8f, 0.8f, 0.85f),
                }
            );
        Node restart = stock.AddChild(new Node("turn over"));
        restart.Add(
            new SpriteRenderer
            {
                Sprite = CardArt.Slot,
                SortingOrder = 4,
                Color = new Color(1f, 1f, 1f, 0.5f),
            }
        );
        restart
            .AddChild(new Node("arrow") { LocalScale = new Vector3(1.3f) })
            .Add(
                new SpriteRenderer
                {
                    Sprite = CardArt.Restart,
                    SortingOrder = 5,
                    Color = new Color(1f, 1f, 1f, 0.75f),
                }
            );
        restart.SetActive(false);
        var slots = new Node[3];
        for (int k = 0; k < 3; k++)
            slots[k] = table.AddChild(
                new Node($"fan slot {k}") { LocalPosition = new Vector3(FanX[k], TopRowY, 0) }
            );
        BigPile bigPile = stock.Add(
            new BigPile
            {
                cardPositions = slots,
                normalSprite = normal,
                restartSprite = restart,
            }
        );

        // Seven columns.
        var columns = new GamePile[7];
        for (int i = 0; i < 7; i++)
        {
            var column = table.AddChild(
                new Node($"column {i}") { LocalPosition = new Vector3(ColumnX(i), ColumnsY, 0) }
            );
            var slot = column.Add(new SpriteRenderer { Sprite = CardArt.Slot, SortingOrder = 1 });
            columns[i] = column.Add(new GamePile { background = slot });
            slot.Color = columns[i].defaultColor;
        }

        // The win: confetti thrown down from above the table, fluttering across all of it.
        var win = root.AddChild(
            new Node("win")
            {
                LocalPosition = new Vector3(0, 9f, -1f),
                LocalRotation = Rotation.Euler(0f, 0f, 180f),
            }
        );
        ParticleSystem confetti = Effects.Confetti(win, palette);
        confetti.SortingOrder = 3000;
        confetti.Collision.Enabled = false;
        confetti.Main.StartSize = MinMaxFloat.Between(0.14f, 0.24f);
        confetti.Main.StartSpeed = MinMaxFloat.Between(4f, 9f);
        confetti.Main.MaxParticles = 260;
        confetti.Main.GravityModifier = 0.5f;
        confetti.Main.StartLifetime = MinMaxFloat.Between(3.2f, 4.4f);
        confetti.Shape.Radius = 4.2f;
        confetti.Shape.Angle = 25f;
        confetti.Main.PlayOnAwake = true;
        confetti.Emission.Bursts.Clear();
        confetti.Emission.Bursts.Add(new ParticleBurst(0f, 220));
        win.SetActive(false);

        // The app's view, then the rules.
        root.Add(new SerevikGameView());
        root.Add(
            new SolitaireController
            {
                myCamera = camera,
                cardTemplate = template,
                bigPile = bigPile,
                gamePiles = columns,
                targetPiles = targets,
                numberSprites = CardArt.Numbers,
                suitSprites = CardArt.Suits,
                courtSprites = CardArt.Courts,
                pipSprites = CardArt.Pips,
                winParticle = win,
                verticalDistance = FaceUpStep,
                hiddenDistance = FaceDownStep,
                columnRoom = ColumnsY - (TableFoot + CardArt.CardSize.Y * 0.5f),
                accelerationCurve = EaseOut(),
                moveCardSound = [.. Enumerable.Range(0, 5).Select(CardSlide)],
                flipCardSound = [.. Enumerable.Range(0, 5).Select(CardFlip)],
                moveToTargetSound = ToTargetSound(),
                returnToBigPileSound = BackToPileSound(),
                winGameSound = WinSound(),
                pitches = [.. Scale.Select(s => MathF.Pow(2f, s / 12f))],
            }
        );
        return root;
    }

    /// <summary>Applause for a game won.</summary>
    static AudioClip WinSound() => Sounds.Applause(3f);

    /// <summary>A card laid on its suit's pile: a chime in a small room.</summary>
    static AudioClip ToTargetSound() => Sounds.WithRoom(Sounds.Tine("C5", TineKind.Kalimba), 0.2f);

    /// <summary>The waste turned back onto the stock.</summary>
    static AudioClip BackToPileSound() => Sounds.Whoosh(0.3f, 3);

    /// <summary>Paper sliding on baize: a soft band of noise, each seed a little different.</summary>
    static AudioClip CardSlide(int seed) =>
        Sounds.Noise(
            new NoiseShape(NoiseColor.Pink, 900 + seed * 90, 6500, 0.01, 0.05 + seed * 0.006, 0.12),
            seed
        );

    /// <summary>A card turned over: a short bright snap of stiff paper.</summary>
    static AudioClip CardFlip(int seed) =>
        Sounds.Noise(
            new NoiseShape(
                NoiseColor.White,
                2200 + seed * 150,
                11000,
                0.002,
                0.01,
                0.05 + seed * 0.004
            ),
            seed + 20
        );

    /// <summary>One card: shadow rim, face with index, suit mark and picture, back with emblem.</summary>
    static Node CardTemplate()
    {
        var card = new Node("card");
        var rim = card.AddChild(new Node("rim"))
            .Add(new SpriteRenderer { Sprite = CardArt.Border });
        var back = card.AddChild(new Node("back"));
        var backSprite = back.Add(new SpriteRenderer { Sprite = CardArt.Back });
        var decal = back.AddChild(new Node("emblem"))
            .Add(new SpriteRenderer { Sprite = CardArt.BackDecal });
        var front = card.AddChild(new Node("front"));
        var face = front.Add(new SpriteRenderer { Sprite = CardArt.Face });
        // The corner index sits in the top left; the layout art carries the turned one below.
        float cornerX = -0.5f + 15f / CardArt.W;
        var number = front
            .AddChild(
                new Node("index")
                {
                    LocalPosition = new Vector3(
                        cornerX,
                        CardArt.CardSize.Y * 0.5f - 17f / CardArt.W,
                        0
                    ),
                    LocalScale = new Vector3(0.5f),
                }
            )
            .Add(new SpriteRenderer());
        var small = front
            .AddChild(
                new Node("suit")
                {
                    LocalPosition = new Vector3(
                        cornerX,
                        CardArt.CardSize.Y * 0.5f - 38f / CardArt.W,
                        0
                    ),
                    LocalScale = new Vector3(0.43f),
                }
            )
            .Add(new SpriteRenderer());
        var centre = front.AddChild(new Node("picture")).Add(new SpriteRenderer());
        card.Add(new BoxCollider2D { Size = CardArt.CardSize });
        card.Add(
            new Card
            {
                back = back,
                front = front,
                border = rim,
                backSprite = backSprite,
                backDecalSprite = decal,
                frontSprite = face,
                numberSprite = number,
                suitSmall = small,
                suitCenter = centre,
            }
        );
        return card;
    }

    /// <summary>
    /// A ring with the four suits, printed pale into the baize with a faint pressed edge.
    /// </summary>
    static Sprite FeltMark(float size)
    {
        const int side = 512;
        Texture2D t = Picture.Draw(
            side,
            side,
            c =>
            {
                float m = side * 0.5f;
                using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke };
                // Drawn twice: a dark pass a little down and right, the pale print over it.
                for (int pass = 0; pass < 2; pass++)
                {
                    c.Save();
                    if (pass == 0)
                        c.Translate(2f, 3f);
                    p.Color =
                        pass == 0 ? new SKColor(0, 20, 8, 34) : new SKColor(236, 246, 222, 36);
                    p.Style = SKPaintStyle.Stroke;
                    p.StrokeWidth = 6f;
                    c.DrawCircle(m, m, side * 0.44f, p);
                    p.StrokeWidth = 2.5f;
                    c.DrawCircle(m, m, side * 0.4f, p);
                    c.DrawCircle(m, m, side * 0.2f, p);
                    p.Style = SKPaintStyle.Fill;
                    for (int s = 0; s < 4; s++)
                    {
                        float a = -MathF.PI / 2 + s * MathF.PI / 2;
                        using SKPath mark = CardArt.SuitPath(
                            s,
                            m + MathF.Cos(a) * side * 0.3f,
                            m + MathF.Sin(a) * side * 0.3f,
                            side * 0.13f
                        );
                        c.DrawPath(mark, p);
                        // Small dots between the suits, as a printed border.
                        float b = a + MathF.PI / 4;
                        c.DrawCircle(
                            m + MathF.Cos(b) * side * 0.3f,
                            m + MathF.Sin(b) * side * 0.3f,
                            side * 0.012f,
                            p
                        );
                    }
                    c.Restore();
                }
            }
        );
        t.Name = "solitaire felt mark";
        return new Sprite(t, pixelsPerUnit: side / size) { Name = t.Name };
    }

    /// <summary>Soft darkening towards the table's edges, stretched over the whole view.</summary>
    static Sprite Vignette(float width)
    {
        const int side = 256,
            narrow = 144;
        Texture2D t = Picture.Draw(
            narrow,
            side,
            c =>
            {
                // A round falloff drawn square, squeezed to the view's shape.
                c.Scale(narrow / (float)side, 1f);
                using var p = new SKPaint { IsAntialias = true };
                p.Shader = SKShader.CreateRadialGradient(
                    new SKPoint(side * 0.5f, side * 0.46f),
                    side * 0.72f,
                    [
                        new SKColor(0, 0, 0, 0),
                        new SKColor(0, 0, 0, 0),
                        new SKColor(0, 22, 10, 80),
                        new SKColor(0, 12, 6, 160),
                    ],
                    [0f, 0.4f, 0.74f, 1f],
                    SKShaderTileMode.Clamp
                );
                c.DrawRect(0, 0, side, side, p);
            },
            mipmaps: false
        );
        t.Name = "solitaire vignette";
        return new Sprite(t, pixelsPerUnit: narrow / width) { Name = t.Name };
    }
}
