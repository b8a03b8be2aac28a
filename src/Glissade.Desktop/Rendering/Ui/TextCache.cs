using System.Numerics;
using Glissade.Desktop.Rendering.Typesetting;
using Glissade.Engine.UI;

namespace Glissade.Desktop.Rendering.Ui;

/// <summary>
/// Text layouts kept between frames, one per label, laid out again only when what shapes them changes (string,
/// sizes, rectangle size, alignment, wrapping). Layouts are in the label's own units, so moving, fading or
/// scaling a label never lays it out again. Labels not drawn for a while are forgotten, and their entries kept for
/// the next label that shows up, so a label coming back into view mid-race allocates nothing.
/// </summary>
public sealed class TextCache
{
    private const int ForgetAfterFrames = 120;

    /// <summary>Entries made ahead, so the labels of a race's first appearances (a racer's name coming into view) need none.</summary>
    public const int ReservedEntries = 32;

    private readonly Dictionary<object, Entry> _entries = new(ReservedEntries * 2, ReferenceEqualityComparer.Instance);
    private readonly List<object> _forget = new(ReservedEntries);
    private readonly Stack<Entry> _spare = new(ReservedEntries * 2);
    private TextSegment[] _segments = new TextSegment[8];

    /// <summary>A cache with <see cref="ReservedEntries"/> entries made ahead.</summary>
    public TextCache()
    {
        for (int i = 0; i < ReservedEntries; i++)
        {
            _spare.Push(new Entry());
        }
    }

    /// <summary>Entries made so far (kept ones and spares): stays put while labels come and go.</summary>
    public int EntriesMade { get; private set; } = ReservedEntries;

    /// <summary>Layouts done so far (a measure of how often text is laid out again).</summary>
    public int Layouts { get; private set; }

    /// <summary>The label's layout, laid out again when needed. Its atlases learn any new code points first.</summary>
    public Entry Get(Text text, FontAtlas regular, FontAtlas bold, int frame)
    {
        Entry entry = Find(text, frame);
        Vector2 size = text.Rect.Size;
        var key = new Key(text.Content, text.RichText, text.FontSize, size.X, text.Wrap, text.Alignment, text.LineSpacing, text.Bold);
        if (entry.Key != key || entry.Generation != regular.GlyphCount + bold.GlyphCount)
        {
            IReadOnlyList<TextRun> runs = text.Runs;
            int count = Fill(runs, text.Bold, text);
            Include(regular, bold, text.PlainText, HasBold(count));
            entry.Layout.Build(regular, bold, _segments.AsSpan(0, count), text.Wrap ? size.X : float.PositiveInfinity, size.X, text.Alignment.Horizontal(), text.LineSpacing);
            entry.Key = key;
            entry.Generation = regular.GlyphCount + bold.GlyphCount;
            Layouts++;
        }

        return entry;
    }

    /// <summary>A floating label's layout in world units; aligned within its own block.</summary>
    public Entry Get(WorldLabel label, FontAtlas regular, FontAtlas bold, int frame)
    {
        Entry entry = Find(label, frame);
        var key = new Key(label.Content, label.RichText, label.Size, 0f, false, label.Alignment, 1f, label.Bold);
        if (entry.Key != key || entry.Generation != regular.GlyphCount + bold.GlyphCount)
        {
            IReadOnlyList<TextRun> runs = label.Runs;
            int count = 0;
            EnsureSegments(runs.Count);
            for (int i = 0; i < runs.Count; i++)
            {
                TextRun run = runs[i];
                float runSize = run.Size > 0f ? run.Size * run.SizeScale : label.Size * run.SizeScale;
                _segments[count++] = new TextSegment(run.Text, 0, run.Text.Length, runSize, run.Bold || label.Bold, run.Italic, i);
            }

            Include(regular, bold, label.PlainText, HasBold(count));
            entry.Layout.Build(regular, bold, _segments.AsSpan(0, count), float.PositiveInfinity, 0f, label.Alignment.Horizontal(), 1f);
            entry.Key = key;
            entry.Generation = regular.GlyphCount + bold.GlyphCount;
            Layouts++;
        }

        return entry;
    }

    /// <summary>Forgets labels not drawn lately; cheap to call every frame.</summary>
    public void Sweep(int frame)
    {
        if (frame % 60 != 0)
        {
            return;
        }

        foreach (var (owner, entry) in _entries)
        {
            if (frame - entry.LastFrame > ForgetAfterFrames)
            {
                _forget.Add(owner);
            }
        }

        for (int i = 0; i < _forget.Count; i++)
        {
            if (_entries.Remove(_forget[i], out Entry? entry))
            {
                entry.Forget();
                _spare.Push(entry);
            }
        }

        _forget.Clear();
    }

    private static void Include(FontAtlas regular, FontAtlas bold, string plain, bool anyBold)
    {
        regular.Include(plain);
        if (anyBold)
        {
            bold.Include(plain);
        }
    }

    private Entry Find(object owner, int frame)
    {
        if (!_entries.TryGetValue(owner, out Entry? entry))
        {
            if (!_spare.TryPop(out entry))
            {
                entry = new Entry();
                EntriesMade++;
            }

            _entries.Add(owner, entry);
        }

        entry.LastFrame = frame;
        return entry;
    }

    private int Fill(IReadOnlyList<TextRun> runs, bool bold, Text text)
    {
        EnsureSegments(runs.Count);
        for (int i = 0; i < runs.Count; i++)
        {
            TextRun run = runs[i];
            _segments[i] = new TextSegment(run.Text, 0, run.Text.Length, text.RunFontSize(run), run.Bold || bold, run.Italic, i);
        }

        return runs.Count;
    }

    private bool HasBold(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (_segments[i].Bold)
            {
                return true;
            }
        }

        return false;
    }

    private void EnsureSegments(int count)
    {
        if (_segments.Length < count)
        {
            Array.Resize(ref _segments, Math.Max(count, _segments.Length * 2));
        }
    }

    /// <summary>One label's layout and where it was last drawn.</summary>
    public sealed class Entry
    {
        /// <summary>The layout, in the label's units.</summary>
        public TextLayout Layout { get; } = new();

        /// <summary>Top-left of the layout on screen when last drawn, in pixels.</summary>
        public Vector2 Origin { get; set; }

        /// <summary>Pixels per layout unit when last drawn.</summary>
        public Vector2 Scale { get; set; }

        internal Key Key { get; set; }

        internal int Generation { get; set; } = -1;

        internal int LastFrame { get; set; }

        // Ready for another label: its layout is done again on first use.
        internal void Forget()
        {
            Key = default;
            Generation = -1;
        }
    }

    internal readonly record struct Key(string Content, bool Rich, float Size, float Width, bool Wrap, Alignment Alignment, float LineSpacing, bool Bold);
}
