using BasementEscape.Platform;

namespace BasementEscape.Director;

// The façade's part of the locks (stage/Locks.cs, which registers the digit turns and the AUTO
// insertions): the names the floors' rows use for the panels and captions and for the opening.
public sealed partial class GameDirectorQX
{
    readonly Locks locks;

    Picture pass0 => locks.PlainPanel;
    Picture pass3 => locks.AutoPanel;
    SceneObject passmm => locks.Caption;
    SceneObject zpassmm => locks.BigCaption;
    SceneObject passbd => locks.BirthdayCaption;
    SceneObject zpassbd => locks.BigBirthdayCaption;

    void LockOpens(StageDef s, Action? useUp, OpenSound sound) => locks.LockOpens(s, useUp, sound);

    Action UsesSlot(int k) => locks.UsesSlot(k);
}
