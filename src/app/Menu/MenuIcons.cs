using System.Diagnostics;
using Serevik.App.Catalogue;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;
using SkiaSharp;

/// <summary>The entries waiting for their icon, per runtime; <see cref="MenuIcons"/> draws them.</summary>
public sealed class MenuIconQueue
{
    internal readonly List<ToyListItem> pending = [];

    public void Ask(ToyListItem item)
    {
        if (!pending.Contains(item))
            pending.Add(item);
    }

    public int Count => pending.Count;
}

/// <summary>
/// Draws each toy's menu icon (its object large on a rounded tile in its backdrop hue) when
/// its entry first comes near the view, a few a frame within a time budget, and keeps every
/// icon drawn for the run. Until then an entry shows a blank tile of the same hue.
/// </summary>
public sealed class MenuIcons : Component
{
    /// <summary>Milliseconds a frame may spend drawing icons; one icon is always drawn.</summary>
    public double budgetMs = 5;

    /// <summary>Tile side in canvas units; drawn at the screen's pixel density.</summary>
    public float tileSize = 136f;

    public ToyCatalogue? catalogue;

    readonly Dictionary<string, Texture2D> cache = new(StringComparer.Ordinal);
    readonly AssetScope scope = new("menu icons");
    readonly Stopwatch clock = new();

    static readonly Lock warmGate = new();
    static Task? warmUp;

    /// <summary>
    /// The vector reader's first picture in a process takes a few hundred milliseconds; it is
    /// paid once, off the frame, while the menu shows its blank tiles. It is started by the
    /// first icon that is not on disk, so a menu whose icons were all kept by an earlier run
    /// never loads the reader. Without a picture it only tells how the warm-up stands.
    /// </summary>
    public static Task WarmUp(string? svg)
    {
        lock (warmGate)
            return svg is null
                ? warmUp ?? Task.CompletedTask
                : warmUp ??= Task.Run(() =>
                {
                    try
                    {
                        IconTile.Render(Color.White, svg, 32).Dispose();
                    }
                    catch (Exception e) when (e is FormatException or InvalidOperationException)
                    {
                        // a broken icon shows as a blank tile when its turn comes
                    }
                });
    }

    /// <summary>Blocks until the warm-up is done (pictures and tests that must not wait frames).</summary>
    public static void WaitForWarmUp() => WarmUp(null).Wait();

    /// <summary>Icons drawn so far.</summary>
    public int Drawn => cache.Count;

    /// <summary>Milliseconds spent drawing icons, all told.</summary>
    public double DrawMs { get; private set; }

    /// <summary>A blank tile, tinted per toy while its icon is not drawn yet.</summary>
    public static Texture2D BlankTile(float sizePoints)
    {
        int px = Math.Max(32, Picture.ToPixels(sizePoints));
        using SKBitmap b = IconTile.Render(Color.White, static (_, _) => { }, px);
        return Picture.ToTexture(b);
    }

    /// <summary>The toy's backdrop hue: the colour of its tile.</summary>
    public static Color Hue(string toyId) => Palette.ForToy(toyId).Backdrop;

    protected override void OnUpdate()
    {
        List<ToyListItem> pending = Runtime.Service<MenuIconQueue>().pending;
        if (pending.Count == 0)
            return;
        bool warm = warmUp is { IsCompleted: true };
        clock.Restart();
        int i = 0;
        while (i < pending.Count)
        {
            ToyListItem item = pending[i];
            if (!item.IsAlive() || item.iconDrawn || !item.Node.ActiveInHierarchy)
            {
                // an entry that went out of view asks again when it comes back
                pending.RemoveAt(i);
                continue;
            }
            bool ready = cache.ContainsKey(item.toyId);
            if (!ready && clock.Elapsed.TotalMilliseconds >= budgetMs)
            {
                i++;
                continue;
            }
            if (!ready && !warm && !OnDisk(item.toyId))
            {
                warm = WarmUp(catalogue?.Find(item.toyId)?.IconSvg).IsCompleted;
                if (!warm)
                {
                    i++;
                    continue;
                }
            }
            pending.RemoveAt(i);
            Apply(item, Icon(item.toyId));
        }
        DrawMs += clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>Draws every waiting icon now (tests and pictures that must not wait).</summary>
    public void DrawAllPending()
    {
        foreach (ToyListItem item in Runtime.Service<MenuIconQueue>().pending)
            if (!cache.ContainsKey(item.toyId) && !OnDisk(item.toyId))
            {
                WarmUp(catalogue?.Find(item.toyId)?.IconSvg);
                break;
            }
        WaitForWarmUp();
        double keep = budgetMs;
        budgetMs = double.MaxValue;
        OnUpdate();
        budgetMs = keep;
    }

    static void Apply(ToyListItem item, Texture2D? icon)
    {
        item.iconDrawn = true;
        if (icon is null || item.iconImage is null)
            return;
        item.iconImage.Texture = icon;
        item.iconImage.Color = Color.White;
    }

    /// <summary>
    /// Folder where drawn icons are kept as pictures between runs, so a second launch reads them
    /// instead of drawing; none keeps them in memory only.
    /// </summary>
    public string? diskCache;

    /// <summary>Icons read from the disk cache so far.</summary>
    public int FromDisk { get; private set; }

    // Changes whenever the tile's look changes, so pictures of an older look are not reused.
    const string LookVersion = "tile-1";

    /// <summary>The toy's icon, drawn (or read from the disk cache) on first use and kept.</summary>
    public Texture2D? Icon(string toyId)
    {
        if (cache.TryGetValue(toyId, out Texture2D? found))
            return found;
        if (catalogue?.Find(toyId) is not { } toy)
            return null;
        int px = Math.Max(96, Picture.ToPixels(tileSize));
        string? file = CacheFile(toy, px);
        Texture2D texture;
        using (scope.Enter())
        {
            if (Read(file, px) is { } stored)
            {
                texture = stored;
                FromDisk++;
            }
            else
            {
                SKBitmap bitmap = Draw(toy, px);
                texture = Picture.ToTexture(bitmap);
                Keep(bitmap, file);
            }
        }
        texture.Name = "icon " + toyId;
        cache[toyId] = texture;
        return texture;
    }

    /// <summary>Whether the icon is waiting on disk: such entries need no vector reader.</summary>
    bool OnDisk(string toyId) =>
        catalogue?.Find(toyId) is { } toy
        && CacheFile(toy, Math.Max(96, Picture.ToPixels(tileSize))) is { } f
        && File.Exists(f);

    static SKBitmap Draw(IToyDefinition toy, int px)
    {
        try
        {
            return IconTile.Render(Hue(toy.Id), toy.IconSvg, px);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            EngineLog.Warning($"The icon of {toy.Id} could not be drawn: {e.Message}");
            return IconTile.Render(Hue(toy.Id), static (_, _) => { }, px);
        }
    }

    string? CacheFile(IToyDefinition toy, int px)
    {
        if (diskCache is null)
            return null;
        // the name changes with everything the picture is made from
        ulong h = 14695981039346656037UL;
        foreach (char ch in LookVersion + "|" + Hue(toy.Id) + "|" + toy.IconSvg)
            h = (h ^ ch) * 1099511628211UL;
        var name = new System.Text.StringBuilder();
        foreach (char ch in toy.Id)
            name.Append(char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' ? ch : '_');
        return Path.Combine(diskCache, $"{name}-{px}-{h:x16}.png");
    }

    static Texture2D? Read(string? file, int px)
    {
        if (file is null || !File.Exists(file))
            return null;
        try
        {
            using SKBitmap? b = SKBitmap.Decode(file);
            if (b is null || b.Width != px || b.Height != px)
                return null;
            return Picture.ToTexture(b);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Encoding and writing happen off the frame; a picture lost on the way is drawn again next run.
    static void Keep(SKBitmap bitmap, string? file)
    {
        if (file is null)
        {
            bitmap.Dispose();
            return;
        }
        Task.Run(() =>
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                string part = file + ".part";
                using (SKData data = bitmap.Encode(SKEncodedImageFormat.Png, 100))
                using (FileStream f = File.Create(part))
                    data.SaveTo(f);
                File.Move(part, file, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Info("A menu icon was not kept: " + e.Message);
            }
            finally
            {
                bitmap.Dispose();
            }
        });
    }

    protected override void OnDestroy() => scope.Dispose();
}
