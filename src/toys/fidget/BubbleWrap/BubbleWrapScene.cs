using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Kit.Audio;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Fidget;

/// <summary>
/// A sheet of clear bubble wrap, thirteen offset rows of eight and seven bubbles, lying flat
/// on the kraft card of a box, seen straight from above; the visit's count of pops is printed
/// under it.
/// </summary>
public static class BubbleWrapScene
{
    const int Rows = 13;
    const int Columns = 8;
    const float Pitch = 1.15f;

    /// <summary>Rows nest into each other's gaps, as hexagons do.</summary>
    const float RowPitch = Pitch * 0.866f;
    const float BubbleRadius = 0.47f;

    /// <summary>The picture's span, with room for the shadow around the bubble.</summary>
    const float PictureSize = BubbleRadius / 0.34f;
    const float TopRow = 6.4f;
    const float RegrowSeconds = 2.6f;
    const int IntactLooks = 3;
    const int BurstLooks = 5;

    /// <summary>Half the picture's height in world units: 50 pixels to a unit at 540 x 960.</summary>
    const float ViewHalfHeight = 9.6f;

    /// <summary>The card behind the sheet, and the camera far in front.</summary>
    const float CardDepth = 0.6f;
    const float CameraDistance = 20f;
    const float CounterY = -7.2f;
    const float CounterSize = 1.15f;

    /// <summary>Burst plastic turns a touch milkier and cooler.</summary>
    static readonly Color BurstTint = new(0.9f, 0.94f, 1f, 1f);

    public static Node Build()
    {
        var root = new Node(BubbleWrapToy.ToyId);
        Palette palette = Palette.ForToy(BubbleWrapToy.ToyId);

        // The card of the box, lit from the top left, under a camera looking straight down on it.
        Material card = Materials.Cardboard();
        // Seen square on, deep fibres read as scratches: keep them shallow.
        card.SetFloat("_BumpScale", 0.15f);
        Stage stage = Stage.Wall(root, card, palette, 14f);
        stage.Subject.LocalPosition = new Vector3(0, 0, CardDepth);
        stage.Frame(14f);
        Camera camera = stage.Camera;
        camera.Orthographic = true;
        camera.OrthographicSize = ViewHalfHeight;
        camera.NearClip = 0.1f;
        camera.FarClip = CameraDistance * 4f;
        stage.CameraNode.SetPose(new Vector3(0, 0, -CameraDistance), Quaternion.Identity);

        // The clear sheet.
        float left = -(Columns - 1) * Pitch * 0.5f;
        float width = (Columns - 1) * Pitch + Pitch * 1.2f;
        float height = (Rows - 1) * RowPitch + Pitch * 1.2f;
        var sheet = root.AddChild(
            new Node("sheet")
            {
                LocalPosition = new Vector3(0, TopRow - (Rows - 1) * RowPitch * 0.5f, 0f),
            }
        );
        var film = sheet.AddChild(new Node("film") { LocalPosition = new Vector3(0, 0, 0.05f) });
        film.Add(
            new SpriteRenderer
            {
                Sprite = BubbleWrapArt.Sheet(new Vector2(width + 1f, height + 1f)),
                SortingOrder = 0,
            }
        );

        // One bubble, as a template: its look, its touch area and its behaviour.
        var bubble = new Node("bubble");
        var look = bubble.Add(new SpriteRenderer { SortingOrder = 1 });
        var area = bubble.Add(new CircleCollider2D { Radius = BubbleRadius });
        bubble.Add(
            new BollaImballaggio
            {
                spriteRenderer = look,
                coll = area,
                coloreScoppiata = BurstTint,
                teleCamera = camera,
            }
        );

        // The count of the visit, printed on the card under the sheet.
        var counter = root.AddChild(
            new Node("counter") { LocalPosition = new Vector3(0, CounterY, CardDepth * 0.5f) }
        );
        var text = counter.Add(
            new TextRenderer
            {
                Text = "0",
                FontSize = CounterSize,
                Weight = FontWeight.Bold,
                Align = TextAlign.Center,
                VerticalAlign = TextVerticalAlign.Middle,
                Color = Color.Hex("#5b3f26").WithAlpha(0.85f),
            }
        );

        sheet.Add(
            new GestoreBubbleWrap
            {
                xRighe = Rows,
                yColonne = Columns,
                prefabBolla = bubble,
                tempoRigenerazione = RegrowSeconds,
                marginTop = TopRow,
                marginLeft = left,
                distanzaX = Pitch,
                distanzaY = -RowPitch,
                spriteBolleSane =
                [
                    .. Enumerable
                        .Range(0, IntactLooks)
                        .Select(i => BubbleWrapArt.Intact(PictureSize, i)),
                ],
                spriteBolleRotte =
                [
                    .. Enumerable
                        .Range(0, BurstLooks)
                        .Select(i => BubbleWrapArt.Burst(PictureSize, i)),
                ],
                scrittaBolle = text,
                suoniBolla =
                [
                    .. Enumerable.Range(0, 6).Select(i => Sounds.Pop(PopKind.BubbleWrap, i)),
                ],
                suonoApplauso = Sounds.Applause(3.5f),
            }
        );
        return root;
    }
}
