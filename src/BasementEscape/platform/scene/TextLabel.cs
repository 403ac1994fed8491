/*
 * Reads and writes one label's text, kept in the scene's Texts at the carrying object's index. A
 * negative index means no carrier, and the label then keeps the text itself.
 */
namespace BasementEscape.Platform;

/// <summary>A text label on a scene object.</summary>
public sealed class TextLabel
{
    readonly Scene scene;
    readonly int index;

    internal TextLabel(Scene scene, int index, LabelDef def)
    {
        this.scene = scene;
        this.index = index;
        Definition = def;
    }

    string detachedText = "";

    public LabelDef Definition { get; }
    public string Name => Definition.Name;
    public SceneObject? Carrier => index >= 0 ? scene.Objects[index] : null;

    public string Text
    {
        get => index >= 0 ? scene.Texts[index] : detachedText;
        set
        {
            value ??= "";
            if (index < 0)
            {
                detachedText = value;
                return;
            }
            // Setting the same text again must not report a change to the scene.
            if (scene.Texts[index] != value)
            {
                scene.Texts[index] = value;
                scene.Changed();
            }
        }
    }
}
