using System.Collections.Concurrent;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using SkiaSharp;

namespace Serevik.Kit.Pictures;

/// <summary>The interface icons the app uses.</summary>
public enum Icon
{
    Home,
    Share,
    SoundOn,
    SoundOff,
    Vibration,
    Hand,
    Touch,
    Star,

    /// <summary>The star's outline, for "not a favourite yet".</summary>
    StarOutline,
    Heart,
    HeartOutline,
    Random,
    Settings,
    Close,
    Back,
    Play,
    Pause,
    Restart,
    Lock,
    Info,
    Check,
    ChevronLeft,
    ChevronRight,
    Hint,
    Sparkle,

    /// <summary>Turn the thing over.</summary>
    Flip,
    Help,
    Mail,

    /// <summary>Send an idea to the makers.</summary>
    Suggestion,

    /// <summary>More apps and games.</summary>
    Apps,
    Privacy,
    Document,
    Video,

    /// <summary>Take back the last thing done.</summary>
    Undo,

    /// <summary>The ends of a zoom: smaller and larger.</summary>
    ZoomOut,
    ZoomIn,

    /// <summary>Throw everything away (a bin).</summary>
    Delete,
}

/// <summary>
/// Interface icons as paths on a 24 x 24 grid (y down). They come from the filled set of an MIT
/// icon package embedded as data: on first use its metadata is read, each wanted icon class is
/// found by name, and the SVG markup its constructor passes (its last string literal) gives the
/// path data. Outline variants are drawn as an inner band of the filled shape.
/// </summary>
public static partial class Icons
{
    /// <summary>The icons' design grid.</summary>
    public const float GridSize = 24f;

    const string ResourceName = "interface-icons.bin";

    static readonly Dictionary<Icon, string> SourceNames = new()
    {
        [Icon.Home] = "Home",
        [Icon.Share] = "Share",
        [Icon.SoundOn] = "Speaker2",
        [Icon.SoundOff] = "SpeakerMute",
        [Icon.Vibration] = "PhoneVibrate",
        [Icon.Hand] = "HandLeft",
        [Icon.Touch] = "TapSingle",
        [Icon.Star] = "Star",
        [Icon.StarOutline] = "Star",
        [Icon.Heart] = "Heart",
        [Icon.HeartOutline] = "Heart",
        [Icon.Random] = "ArrowShuffle",
        [Icon.Settings] = "Settings",
        [Icon.Close] = "Dismiss",
        [Icon.Back] = "ArrowLeft",
        [Icon.Play] = "Play",
        [Icon.Pause] = "Pause",
        [Icon.Restart] = "ArrowCounterclockwise",
        [Icon.Lock] = "LockClosed",
        [Icon.Info] = "Info",
        [Icon.Check] = "Checkmark",
        [Icon.ChevronLeft] = "ChevronLeft",
        [Icon.ChevronRight] = "ChevronRight",
        [Icon.Hint] = "Lightbulb",
        [Icon.Sparkle] = "Sparkle",
        [Icon.Flip] = "ArrowSync",
        [Icon.Help] = "QuestionCircle",
        [Icon.Mail] = "Mail",
        [Icon.Suggestion] = "CommentEdit",
        [Icon.Apps] = "Apps",
        [Icon.Privacy] = "Shield",
        [Icon.Document] = "DocumentText",
        [Icon.Video] = "Video",
        [Icon.Undo] = "ArrowUndo",
        [Icon.ZoomOut] = "ZoomOut",
        [Icon.ZoomIn] = "ZoomIn",
        [Icon.Delete] = "Delete",
    };

    /// <summary>Width of the outline variants' band, in grid units (the set's regular stroke).</summary>
    const float OutlineWidth = 1.5f;

    static readonly object Gate = new();
    static Dictionary<string, string>? pathData;
    static readonly ConcurrentDictionary<Icon, SKPath> Paths = new();

    /// <summary>The SVG path data of an icon (24 x 24 grid, y down).</summary>
    public static string PathData(Icon icon)
    {
        Dictionary<string, string> all = Load();
        string source = SourceNames[icon];
        return all.TryGetValue(source, out string? d)
            ? d
            : throw new KeyNotFoundException($"The icon package has no '{source}'.");
    }

    /// <summary>The icon's path on the 24 x 24 grid. Shared: do not change it; transform a copy.</summary>
    public static SKPath Path(Icon icon) =>
        Paths.GetOrAdd(
            icon,
            static i =>
            {
                SKPath filled =
                    SKPath.ParseSvgPathData(PathData(i))
                    ?? throw new FormatException($"The path data of {i} does not parse.");
                if (i is not (Icon.StarOutline or Icon.HeartOutline))
                    return filled;
                using var stroke = new SKPaint
                {
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = 2f * OutlineWidth,
                    StrokeJoin = SKStrokeJoin.Round,
                    IsAntialias = true,
                };
                using SKPath band = stroke.GetFillPath(filled);
                SKPath outline = filled.Op(band, SKPathOp.Intersect) ?? filled;
                if (!ReferenceEquals(outline, filled))
                    filled.Dispose();
                return outline;
            }
        );

    /// <summary>Draws an icon filling <paramref name="bounds"/> (aspect kept) in one colour.</summary>
    public static void Draw(SKCanvas canvas, Icon icon, SKRect bounds, SKColor color)
    {
        using var paint = new SKPaint
        {
            Color = color,
            IsAntialias = true,
            Style = SKPaintStyle.Fill,
        };
        Draw(canvas, icon, bounds, paint);
    }

    /// <summary>Draws an icon filling <paramref name="bounds"/> with any paint (gradient, shadow...).</summary>
    public static void Draw(SKCanvas canvas, Icon icon, SKRect bounds, SKPaint paint)
    {
        float k = MathF.Min(bounds.Width, bounds.Height) / GridSize;
        canvas.Save();
        canvas.Translate(bounds.MidX - 12f * k, bounds.MidY - 12f * k);
        canvas.Scale(k);
        canvas.DrawPath(Path(icon), paint);
        canvas.Restore();
    }

    /// <summary>A square texture of the icon, <paramref name="pixels"/> wide, in one colour on clear.</summary>
    public static Texture2D Texture(
        Icon icon,
        int pixels,
        Color color,
        float padding = 0f,
        bool mipmaps = true
    ) =>
        Picture.Draw(
            pixels,
            pixels,
            c =>
            {
                float pad = padding * pixels;
                Draw(c, icon, new SKRect(pad, pad, pixels - pad, pixels - pad), color.ToSkia());
            },
            mipmaps
        );

    /// <summary>A square icon texture sized in points at the screen's density.</summary>
    public static Texture2D TexturePoints(
        Icon icon,
        float points,
        Color color,
        float? density = null
    ) => Texture(icon, Picture.ToPixels(points, density), color);

    static Dictionary<string, string> Load()
    {
        lock (Gate)
            return pathData ??= Extract(SourceNames.Values.ToHashSet());
    }

    /// <summary>Reads the wanted icons' path data out of the embedded icon assembly.</summary>
    internal static unsafe Dictionary<string, string> Extract(IReadOnlySet<string> wanted)
    {
        using Stream stream =
            typeof(Icons).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException(
                "The interface icon resource is missing from the kit."
            );
        // the resource lies in the mapped kit image: read it in place instead of copying 8 MB
        using var pe = stream is UnmanagedMemoryStream ums
            ? new PEReader(ums.PositionPointer, (int)ums.Length)
            : new PEReader(stream, PEStreamOptions.PrefetchEntireImage);
        MetadataReader md = pe.GetMetadataReader();
        var found = new Dictionary<string, string>();
        foreach (TypeDefinitionHandle h in md.TypeDefinitions)
        {
            TypeDefinition type = md.GetTypeDefinition(h);
            TypeDefinitionHandle outer = type.GetDeclaringType();
            if (
                outer.IsNil || !md.StringComparer.Equals(md.GetTypeDefinition(outer).Name, "Size24")
            )
                continue;
            string name = md.GetString(type.Name);
            if (!wanted.Contains(name))
                continue;
            foreach (MethodDefinitionHandle mh in type.GetMethods())
            {
                MethodDefinition method = md.GetMethodDefinition(mh);
                if (
                    !md.StringComparer.Equals(method.Name, ".ctor")
                    || method.RelativeVirtualAddress == 0
                )
                    continue;
                string? markup = LastStringLiteral(pe, md, method.RelativeVirtualAddress);
                if (markup is null)
                    continue;
                string d = string.Join(
                    ' ',
                    PathAttribute().Matches(markup).Select(m => m.Groups[1].Value)
                );
                if (d.Length > 0)
                    found[name] = d;
            }
        }
        return found;
    }

    static string? LastStringLiteral(PEReader pe, MetadataReader md, int rva)
    {
        BlobReader il = pe.GetMethodBody(rva).GetILReader();
        string? last = null;
        // walk the IL opcode by opcode so operand bytes are never mistaken for ldstr
        while (il.RemainingBytes > 0)
        {
            int op = il.ReadByte();
            if (op == 0xFE)
            {
                op = 0xFE00 | il.ReadByte();
                il.Offset += OperandSize2(op);
                continue;
            }
            if (op == 0x72)
            {
                int token = il.ReadInt32();
                last = md.GetUserString(MetadataTokens.UserStringHandle(token & 0xFFFFFF));
                continue;
            }
            if (op == 0x45) // switch
            {
                int n = il.ReadInt32();
                il.Offset += 4 * n;
                continue;
            }
            il.Offset += OperandSize1(op);
        }
        return last;
    }

    static int OperandSize1(int op) =>
        op switch
        {
            0x0E or 0x0F or 0x10 or 0x11 or 0x12 or 0x13 or 0x1F or 0xDE => 1, // short var / ldc.i4.s / leave.s
            >= 0x2B and <= 0x37 => 1, // short branches
            0x20 or 0x22 => 4, // ldc.i4, ldc.r4
            0x21 or 0x23 => 8, // ldc.i8, ldc.r8
            0x27 or 0x28 or 0x29 => 4, // jmp, call, calli
            >= 0x38 and <= 0x44 => 4, // long branches
            0x6F
            or 0x70
            or 0x71
            or 0x72
            or 0x73
            or 0x74
            or 0x75
            or 0x79
            or 0x7B
            or 0x7C
            or 0x7D
            or 0x7E
            or 0x7F
            or 0x80
            or 0x81 => 4,
            0x8C or 0x8D or 0x8F or 0xA3 or 0xA4 or 0xA5 or 0xC2 or 0xC6 or 0xD0 or 0xDD => 4,
            _ => 0,
        };

    static int OperandSize2(int op) =>
        op switch
        {
            0xFE06 or 0xFE07 or 0xFE15 or 0xFE16 or 0xFE1C => 4, // ldftn, ldvirtftn, initobj, constrained, sizeof
            0xFE09 or 0xFE0A or 0xFE0B or 0xFE0C or 0xFE0D or 0xFE0E => 2, // arg/loc long forms
            0xFE12 or 0xFE19 => 1, // unaligned, no.
            _ => 0,
        };

    [GeneratedRegex("\\sd=\"([^\"]*)\"")]
    private static partial Regex PathAttribute();
}
