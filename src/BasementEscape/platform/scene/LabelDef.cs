namespace BasementEscape.Platform;

public enum TextAlign { Left, Center, Right }

public enum TextVAlign { Top, Middle, Bottom }

/// <summary>A text label carried by a scene object; its box is in canvas coordinates.</summary>
public sealed record LabelDef(
    string Name,
    double FontSize,
    string Color,
    Rect Box,
    TextAlign Align,
    TextVAlign VAlign,
    bool Bold,
    double LineSpacing,
    string? Outline);
