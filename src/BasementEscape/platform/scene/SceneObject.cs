namespace BasementEscape.Platform;

/// <summary>A handle on one scene object.</summary>
public sealed class SceneObject
{
    readonly Scene scene;

    internal SceneObject(Scene scene, int index, SceneObjectDef def)
    {
        this.scene = scene;
        Index = index;
        Definition = def;
    }

    public int Index { get; }
    public SceneObjectDef Definition { get; }
    public string Name => Definition.Name;
    public Scene Scene => scene;

    public bool IsShown => Index >= 0 && scene.Visible[Index];

    /// <summary>
    /// Drawn faded: a control that stays on screen but has nothing more to do while the object its
    /// definition names (<c>dimmedWhile</c>) is shown.
    /// </summary>
    public bool IsDimmed => Definition.DimmedWhile is { } other && scene.Find(other) is { IsShown: true };

    public void Show()
    {
        if (Index >= 0 && !scene.Visible[Index])
        {
            scene.Visible[Index] = true;
            scene.Changed();
        }
    }

    public void Hide()
    {
        if (Index >= 0 && scene.Visible[Index])
        {
            scene.Visible[Index] = false;
            scene.Changed();
        }
    }

    /// <summary>The picture the image draws now (null when the object has no image).</summary>
    public Picture? Picture
    {
        get => Index >= 0 ? scene.Pictures[Index] : null;
        set
        {
            if (Index >= 0 && !ReferenceEquals(scene.Pictures[Index], value))
            {
                scene.Pictures[Index] = value;
                scene.Changed();
            }
        }
    }

    /// <summary>The clip this object plays and its start time, for drawing.</summary>
    public (AnimationClipDef? Clip, long StartMs) Animation => Index >= 0 ? (scene.AnimClip[Index], scene.AnimStartMs[Index]) : (null, 0);

    public override string ToString() => Name;
}
