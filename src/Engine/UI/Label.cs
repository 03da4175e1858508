using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Text in a rectangle: wrapped at its width (unless <see cref="Wrap"/> is off), aligned by <see cref="Alignment"/>,
/// with an optional outline or shadow. Lines are measured by the event system's <see cref="ITextMeasurer"/> and
/// kept until the text, size, width or measurer changes. Main thread only.
/// </summary>
public sealed class Label : Graphic
{
    /// <summary>Font size of a new label, in canvas units.</summary>
    public const float DefaultFontSize = 36f;

    /// <summary>Directions of the outline copies, in units of <see cref="EffectDistance"/>.</summary>
    private static readonly Vector2[] OutlineDirections =
        [new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1)];

    private string _text = "";
    private float _fontSize = DefaultFontSize;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private bool _wrap = true;
    private float _lineSpacing = 1f;
    private TextEffect _effect;
    private Color _effectColor = new(0, 0, 0, 0.6f);
    private float _effectDistance = 2f;
    [NonSerialized] private readonly List<string> _lines = [];
    [NonSerialized] private (string Text, float Size, float Width, bool Wrap, ITextMeasurer? Measurer, int Version) _laidOut;

    /// <summary>The string shown; null reads as empty. Default empty.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>In canvas units. Default 36. Must be positive; other values are refused with an error.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Runtime.Log.Error($"Label '{Name}': font size {value} must be positive; keeping {_fontSize}.");
                return;
            }
            _fontSize = value;
        }
    }

    /// <summary>Default <see cref="TextAnchor.MiddleCenter"/>.</summary>
    public TextAnchor Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>Break lines at the rectangle's width. Default true.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => _wrap = value;
    }

    /// <summary>Multiplier of the measurer's line height. Default 1. Range [0.1, 10].</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => _lineSpacing = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 10f) : 1f;
    }

    /// <summary>Default <see cref="TextEffect.None"/>.</summary>
    public TextEffect Effect
    {
        get => _effect;
        set => _effect = value;
    }

    /// <summary>Colour of the outline or shadow (faded with the text). Default black at 60 %.</summary>
    public Color EffectColor
    {
        get => _effectColor;
        set => _effectColor = value;
    }

    /// <summary>Offset of the outline or shadow copies in canvas units. Default 2. Range [0, 50].</summary>
    public float EffectDistance
    {
        get => _effectDistance;
        set => _effectDistance = float.IsFinite(value) ? Math.Clamp(value, 0f, 50f) : 2f;
    }

    /// <summary>The lines as last laid out for the current rectangle.</summary>
    public IReadOnlyList<string> Lines => LaidOut(Measurer, RectTransform.Rect.Width);

    /// <summary>Width of the longest line without wrapping, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            var m = Measurer;
            var lines = new List<string>();
            TextLayout.Lines(_text, _fontSize, 0f, false, m, lines);
            var widest = 0f;
            foreach (var line in lines) widest = MathF.Max(widest, m.MeasureWidth(line, _fontSize));
            return widest;
        }
    }

    /// <summary>Height of the text as wrapped at the current width, in canvas units.</summary>
    public float PreferredHeight => Lines.Count * LineStep(Measurer);

    private ITextMeasurer Measurer => Runtime.GetSystem<EventSystem>().TextMeasurer;

    private float LineStep(ITextMeasurer m) => m.LineHeight(_fontSize) * _lineSpacing;

    protected internal override void Populate(in UiDrawContext context)
    {
        if (_text.Length == 0) return;
        var color = context.Final(Color);
        if (color.A <= 0f) return;
        var rect = RectTransform.Rect;
        var m = context.Measurer;
        var lines = LaidOut(m, rect.Width);
        var step = LineStep(m);
        var align = UI.Alignment.Fractions(_alignment);
        var blockTop = rect.YMin + align.Y * (rect.Height - lines.Count * step) + lines.Count * step;
        var mx = context.Matrix;
        var scaleX = new Vector2(mx.M11, mx.M12).Length();
        var scaleY = new Vector2(mx.M21, mx.M22).Length();
        var rotation = MathF.Atan2(mx.M12, mx.M11) * MathUtil.Rad2Deg;
        var anchor = mx.Translation;
        var effectColor = context.Final(_effectColor.WithAlpha(_effectColor.A * Color.A));
        // Centre the glyphs (about one font size tall) inside the taller line box.
        var halfLeading = (step - _fontSize) * 0.5f;

        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var width = m.MeasureWidth(line, _fontSize);
            var topLeft = new Vector2(rect.XMin + align.X * (rect.Width - width), blockTop - i * step - halfLeading);
            switch (_effect)
            {
                case TextEffect.Shadow:
                    Add(line, topLeft + new Vector2(_effectDistance, -_effectDistance), effectColor, context);
                    break;
                case TextEffect.Outline:
                    foreach (var d in OutlineDirections) Add(line, topLeft + d * _effectDistance, effectColor, context);
                    break;
            }
            Add(line, topLeft, color, context);
        }

        void Add(string text, Vector2 local, Color c, in UiDrawContext ctx) =>
            ctx.List.AddText(new UiTextRun(text, anchor, new Vector2(local.X * scaleX, local.Y * scaleY), _fontSize * scaleY, rotation, c));
    }

    private List<string> LaidOut(ITextMeasurer m, float width)
    {
        var key = (_text, _fontSize, width, _wrap, m, Runtime.GetSystem<EventSystem>().TextMeasurerVersion);
        if (key == _laidOut) return _lines;
        _laidOut = key;
        _lines.Clear();
        TextLayout.Lines(_text, _fontSize, width, _wrap, m, _lines);
        return _lines;
    }
}
