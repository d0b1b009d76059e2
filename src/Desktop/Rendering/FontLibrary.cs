using System.Text.Json;
using Quorvane.Platform;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// The fonts of assets/fonts, chosen by the name a text asks for (assets/fonts/fonts.json maps
/// names to files). Each face rasterises only the characters in use into its atlas: the current
/// language's texts and whatever else is asked for; a character the asked-for face lacks comes from
/// another face, those of the current language first. A face is read when a text first needs it,
/// so a start loads only the current language's. Atlases grow between frames, never while drawing.
/// </summary>
public sealed class FontLibrary : IGlyphSource, IDisposable
{
    /// <summary>
    /// Glyph size in the atlases for a window scale (pixels per layout unit): near the size texts are
    /// drawn at, since a bilinear atlas shrunk much more than twice gets rough and mipmaps cost too
    /// much with software GL.
    /// </summary>
    public static int PixelSizeFor(float scale) => Math.Clamp((int)MathF.Round(96f * scale), 32, 128);

    private sealed class Face
    {
        public required string Path;
        public required string[] Languages;
        public FontCoverage? Coverage;
        public readonly Dictionary<int, int> Index = new();
        public readonly HashSet<int> Atlas = new();
        public readonly HashSet<int> Wanted = new();
        public GlyphMetrics[] Metrics = Array.Empty<GlyphMetrics>();
        public Rectangle[] Sources = Array.Empty<Rectangle>();
        public Font Font;
        public bool IsLoaded;
        public string? LoadedForLanguage;
    }

    private sealed record FaceEntry(string File, string[] Names, string[] Languages);

    /// <summary>fonts.json: { "faces": [ { "file", "names": [...], "languages": [...] } ] }, read without the serializer's start-up cost.</summary>
    private static List<FaceEntry> ReadConfig(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        static string[] Strings(JsonElement face, string name) =>
            face.TryGetProperty(name, out var list) && list.ValueKind == JsonValueKind.Array
                ? list.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!).ToArray()
                : Array.Empty<string>();
        if (!doc.RootElement.TryGetProperty("faces", out var faces) || faces.ValueKind != JsonValueKind.Array) return new();
        return faces.EnumerateArray()
            .Where(f => f.ValueKind == JsonValueKind.Object && f.TryGetProperty("file", out var file) && file.ValueKind == JsonValueKind.String)
            .Select(f => new FaceEntry(f.GetProperty("file").GetString()!, Strings(f, "names"), Strings(f, "languages")))
            .ToList();
    }

    private readonly List<Face> faces = new();
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> unknownLogged = new(StringComparer.Ordinal);
    private readonly List<int[]> orders = new();
    private string? ordersLanguage;

    public int PixelSize { get; private set; } = 48;
    public float BaseSize => PixelSize;
    /// <summary>Raised by one whenever an atlas changes, so laid-out texts know to lay out again.</summary>
    public int Generation { get; private set; }
    public int FaceCount => faces.Count;
    public double LoadMilliseconds { get; private set; }

    public void Load(string folder, int pixelSize)
    {
        PixelSize = pixelSize;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var configPath = System.IO.Path.Combine(folder, "fonts.json");
        var entries = File.Exists(configPath)
            ? ReadConfig(configPath)
            : Directory.Exists(folder)
                ? Directory.EnumerateFiles(folder).Where(f => f.EndsWith(".ttf") || f.EndsWith(".otf")).Order(StringComparer.Ordinal)
                    .Select(f => new FaceEntry(System.IO.Path.GetFileName(f), new[] { System.IO.Path.GetFileNameWithoutExtension(f) }, Array.Empty<string>())).ToList()
                : new();
        foreach (var e in entries)
        {
            var path = System.IO.Path.Combine(folder, e.File);
            if (!File.Exists(path)) { Engine.Log.Error($"Font file {path} is missing."); continue; }
            faces.Add(new Face { Path = path, Languages = e.Languages });
            foreach (var n in e.Names) byName.TryAdd(n, faces.Count - 1);
        }
        // no atlas yet: each face is made when a text first asks for it, for the language then current
        LoadMilliseconds = watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Rasterises every loaded atlas again at another glyph size (after a large window resize).</summary>
    public void Resize(int pixelSize)
    {
        if (pixelSize == PixelSize) return;
        PixelSize = pixelSize;
        foreach (var face in faces)
            if (face.IsLoaded) Build(face);
        Generation++;
    }

    /// <summary>The face a font name stands for; unknown names use the first face (logged once).</summary>
    public int FaceFor(string? name)
    {
        if (name != null && byName.TryGetValue(name, out var i)) return i;
        if (name != null && unknownLogged.Add(name)) Engine.Log.Warn($"Font '{name}' is unknown; using the default font.");
        return 0;
    }

    public Texture2D Texture(int face) => faces[face].Font.Texture;
    public Rectangle Source(int face, int index) => faces[face].Sources[index];
    public int Padding(int face) => faces[face].Font.GlyphPadding;

    public bool TryGet(int preferredFace, int codepoint, out GlyphMetrics glyph)
    {
        foreach (var f in Order(preferredFace))
        {
            var face = faces[f];
            if (face.IsLoaded && face.Index.TryGetValue(codepoint, out var i))
            {
                glyph = face.Metrics[i];
                return true;
            }
        }
        glyph = default;
        return false;
    }

    /// <summary>Notes the characters of a text that no atlas holds yet; <see cref="Flush"/> adds them.</summary>
    public void Request(string text, int preferredFace)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < 0x20) continue;
            bool held = false;
            foreach (var f in Order(preferredFace))
                if (faces[f].IsLoaded && faces[f].Index.ContainsKey(cp)) { held = true; break; }
            if (held) continue;
            foreach (var f in Order(preferredFace))
                if (Covers(faces[f], cp)) { faces[f].Wanted.Add(cp); break; }
        }
    }

    /// <summary>Rebuilds the atlases that have new characters waiting; true when any changed.</summary>
    public bool Flush()
    {
        bool changed = false;
        string language = Engine.Loc.CurrentLanguage;
        foreach (var face in faces)
        {
            bool languageChanged = face.IsLoaded && face.LoadedForLanguage != language && face.Languages.Contains(language);
            if (face.Wanted.Count == 0 && !languageChanged) continue;
            face.Wanted.ExceptWith(face.Atlas);
            if (face.Wanted.Count == 0 && !languageChanged && face.IsLoaded) continue;
            Build(face);
            changed = true;
        }
        if (changed) Generation++;
        return changed;
    }

    private static bool Covers(Face face, int cp)
    {
        if (face.Coverage == null)
        {
            face.Coverage = FontCoverage.Read(face.Path, out var problem);
            if (problem != null) Engine.Log.Error($"Font {face.Path} has no readable character map: {problem}");
        }
        return face.Coverage.Has(cp);
    }

    private unsafe void Build(Face face)
    {
        string language = Engine.Loc.CurrentLanguage;
        var wanted = new HashSet<int>(face.Atlas);
        wanted.UnionWith(face.Wanted);
        for (int cp = 0x20; cp < 0x7F; cp++) wanted.Add(cp);
        if (face.Languages.Contains(language))
            foreach (var text in Engine.Loc.Table(language).Values)
                foreach (var rune in text.EnumerateRunes()) wanted.Add(rune.Value);
        var codepoints = wanted.Where(cp => cp >= 0x20 && Covers(face, cp)).Order().ToArray();

        // glyphs of the old atlas may still sit in the batch: draw them before it goes
        Rlgl.DrawRenderBatchActive();
        if (face.IsLoaded) Raylib.UnloadFont(face.Font);
        var font = Raylib.LoadFontEx(face.Path, PixelSize, codepoints, codepoints.Length);
        // bilinear, no mipmaps: with software GL a mipmapped atlas costs several times the whole frame
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        face.Font = font;
        face.IsLoaded = true;
        face.LoadedForLanguage = language;
        face.Index.Clear();
        face.Atlas.Clear();
        face.Wanted.Clear();
        face.Metrics = new GlyphMetrics[font.GlyphCount];
        face.Sources = new Rectangle[font.GlyphCount];
        int faceIndex = faces.IndexOf(face);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            float advance = info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
            face.Metrics[i] = new GlyphMetrics(faceIndex, i, advance, info.OffsetX, info.OffsetY, rec.Width, rec.Height);
            face.Sources[i] = rec;
            face.Index.TryAdd(info.Value, i);
            face.Atlas.Add(info.Value);
            // only the atlas texture is drawn from: the library's own copy of each glyph's bitmap goes
            Raylib.UnloadImage(info.Image);
            font.Glyphs[i].Image = default;
        }
    }

    /// <summary>Faces to try for a text of this face: itself, those of the current language, the rest.</summary>
    private int[] Order(int preferred)
    {
        string language = Engine.Loc.CurrentLanguage;
        if (ordersLanguage != language || orders.Count != faces.Count)
        {
            ordersLanguage = language;
            orders.Clear();
            for (int p = 0; p < faces.Count; p++)
            {
                var list = new List<int> { p };
                list.AddRange(Enumerable.Range(0, faces.Count).Where(f => f != p && faces[f].Languages.Contains(language)));
                list.AddRange(Enumerable.Range(0, faces.Count).Where(f => !list.Contains(f)));
                orders.Add(list.ToArray());
            }
        }
        return preferred >= 0 && preferred < orders.Count ? orders[preferred] : orders.Count > 0 ? orders[0] : Array.Empty<int>();
    }

    public void Dispose()
    {
        foreach (var f in faces)
        {
            if (f.IsLoaded) Raylib.UnloadFont(f.Font);
        }
        faces.Clear();
    }
}
