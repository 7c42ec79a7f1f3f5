using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Torvak.Engine.Raylib;

/// <summary>
/// Glyph atlases for the texts on screen. Only the characters the live texts use are rasterised: each frame the
/// overlay hands over the strings it draws, new characters mark the atlases stale, and a stale atlas is rebuilt
/// (at most once per frame) the next time text of its size bucket is drawn. Sizes are rounded up to a bucket and
/// scaled down when drawn.
/// </summary>
public sealed class RaylibFonts : IDisposable
{
    /// <summary>Atlas sizes in pixels; a text is drawn from the smallest bucket at least as large as its size.</summary>
    private static readonly int[] Buckets = [16, 24, 32, 48, 64, 96, 128];

    private const float LineHeightFactor = 1.2f;

    private readonly Dictionary<string, byte[]?> _files = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<(string Face, int Bucket), Atlas> _atlases = new();
    private readonly HashSet<int> _codepoints = new();
    private readonly List<int> _sorted = new();
    // The text each slot held when last looked at, and its revision then: most texts keep their characters for many frames.
    private (Text? Text, int Revision)[] _seen = new (Text?, int)[64];
    private int _generation;
    private int _rebuiltFrame = -1;
    private int _frame;

    public RaylibFonts(string? directory = null)
    {
        Directory = directory ?? Path.Combine(AppContext.BaseDirectory, "fonts");
        for (var c = 32; c < 127; c++)
            _codepoints.Add(c);
    }

    /// <summary>Where the font files are looked for.</summary>
    public string Directory { get; }

    /// <summary>Changes whenever an atlas is rebuilt with new characters.</summary>
    public int Version { get; private set; }

    private sealed class Atlas
    {
        public Raylib_cs.Font Font;
        public bool Loaded;
        public int Generation = -1;
        public readonly Dictionary<int, float> Advances = new();
    }

    /// <summary>The font file for a face: "Default" covers every language of the game, "Latin" is DejaVu Sans.</summary>
    private string FileFor(Engine.Font? font) =>
        font?.Name is "Latin" or "DejaVu Sans" ? "DejaVuSans.ttf" : "WenQuanYiMicroHei.ttf";

    /// <summary>Starts a frame of drawing.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>Notes the characters of a text in its slot (the text's place in the frame's list); new ones make every atlas stale.</summary>
    public void Collect(int slot, Text text)
    {
        // A text whose characters have not changed since the slot last saw it need not be looked at again. A table
        // of every string seen would grow with each new value a readout shows.
        if (slot >= _seen.Length)
            Array.Resize(ref _seen, Math.Max(slot + 1, _seen.Length * 2));
        if (ReferenceEquals(_seen[slot].Text, text) && _seen[slot].Revision == text.Revision)
            return;
        _seen[slot] = (text, text.Revision);
        Collect(text.Characters);
    }

    /// <summary>Notes the characters; new ones make every atlas stale.</summary>
    public void Collect(ReadOnlySpan<char> text)
    {
        var i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out var used);
            i += used;
            if (rune.Value >= 32 && _codepoints.Add(rune.Value))
                _generation++;
        }
    }

    /// <summary>The atlas to draw text of the pixel size with, and the scale from the atlas's size.</summary>
    public Raylib_cs.Font Get(Engine.Font? font, float pixelSize, out float scale)
    {
        var atlas = Find(font, pixelSize, out var bucket);
        scale = pixelSize / bucket;
        return atlas.Font;
    }

    public float Advance(Engine.Font? font, int codepoint, float size)
    {
        if (codepoint >= 32 && _codepoints.Add(codepoint))
            _generation++;
        var atlas = Find(font, size, out var bucket);
        if (atlas.Advances.TryGetValue(codepoint, out var advance))
            return advance * size / bucket;
        // Not in the atlas yet: a guess until the next rebuild.
        return TextLayout.IsCjk(codepoint) ? size : size * 0.55f;
    }

    public static float LineHeight(float size) => size * LineHeightFactor;

    private Atlas Find(Engine.Font? font, float size, out int bucket)
    {
        bucket = Buckets[^1];
        foreach (var b in Buckets)
            if (b >= size)
            {
                bucket = b;
                break;
            }
        var face = FileFor(font);
        if (!_atlases.TryGetValue((face, bucket), out var atlas))
        {
            atlas = new Atlas();
            _atlases[(face, bucket)] = atlas;
        }
        if (atlas.Generation != _generation && (_rebuiltFrame != _frame || !atlas.Loaded))
            Rebuild(atlas, face, bucket);
        return atlas;
    }

    private unsafe void Rebuild(Atlas atlas, string face, int bucket)
    {
        _rebuiltFrame = _frame;
        atlas.Generation = _generation;
        if (atlas.Loaded && atlas.Font.Texture.Id != RL.GetFontDefault().Texture.Id)
            RL.UnloadFont(atlas.Font);
        atlas.Advances.Clear();
        _sorted.Clear();
        _sorted.AddRange(_codepoints);
        _sorted.Sort();
        var bytes = Load(face);
        if (bytes is null)
            atlas.Font = RL.GetFontDefault();
        else
        {
            var codepoints = CollectionsMarshal.AsSpan(_sorted);
            fixed (byte* data = bytes)
            fixed (int* cps = codepoints)
            {
                var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'t', (sbyte)'t', (sbyte)'f', 0 };
                atlas.Font = RL.LoadFontFromMemory(type, data, bytes.Length, bucket, cps, codepoints.Length);
            }
            RL.SetTextureFilter(atlas.Font.Texture, TextureFilter.Bilinear);
        }
        atlas.Loaded = true;
        var f = atlas.Font;
        for (var i = 0; i < f.GlyphCount; i++)
        {
            var glyph = f.Glyphs[i];
            var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : f.Recs[i].Width;
            atlas.Advances[glyph.Value] = advance * (float)bucket / Math.Max(1, f.BaseSize);
        }
        Version++;
    }

    private byte[]? Load(string file)
    {
        if (_files.TryGetValue(file, out var bytes))
            return bytes;
        var path = Path.Combine(Directory, file);
        if (File.Exists(path))
            bytes = File.ReadAllBytes(path);
        else
            Log.Warning($"Font {path} is missing: text falls back to the built-in font (Latin only)");
        _files[file] = bytes;
        return bytes;
    }

    public void Dispose()
    {
        var builtIn = RL.GetFontDefault().Texture.Id;
        foreach (var atlas in _atlases.Values)
            if (atlas.Loaded && atlas.Font.Texture.Id != builtIn)
                RL.UnloadFont(atlas.Font);
        _atlases.Clear();
    }
}
