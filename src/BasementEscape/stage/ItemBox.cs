using BasementEscape.Platform;

namespace BasementEscape.Director;

/// <summary>The item box: the four slots, pickups with their display, selection, enlargement and closing.</summary>
sealed class ItemBox
{
    readonly SceneBinding binding;
    readonly OperationTable operations;
    readonly Progress progress;
    readonly DelayedCallQueue calls;
    readonly SceneObject[] itembox;
    readonly SceneObject[] slotCovers;
    readonly SceneObject wall, cardGuard;
    readonly Picture kara;

    /// <summary>The objects of one floor's large picture and its three buttons per slot.</summary>
    sealed record BoxObjects(SceneObject Backdrop, SceneObject Big, SceneObject Close, SceneObject[][] Buttons);

    readonly Dictionary<int, BoxObjects> boxes = new();

    public ItemBox(SceneBinding binding, OperationTable operations, Progress progress, DelayedCallQueue calls)
    {
        this.binding = binding;
        this.operations = operations;
        this.progress = progress;
        this.calls = calls;
        itembox = binding.Os(Enumerable.Range(1, 4).Select(k => $"itembox{k}"));
        slotCovers = binding.Os(Enumerable.Range(1, 4).Select(k => $"i{k}ButtonG"));
        wall = binding.O("wall");
        cardGuard = binding.O("card_guard");
        kara = binding.Pic("kara");
    }

    int[] item => progress.item;
    int[] itemon => progress.itemon;
    int[] itemoff => progress.itemoff;

    /// <summary>Registers a floor's item box operations: the box drawn, its slots' buttons, pickups and targets.</summary>
    public void Register(StageDef s)
    {
        if (!s.HasItemBox)
            return;
        int n = s.N;
        var buttons = new SceneObject[4][];
        for (int k = 1; k <= 4; k++)
        {
            // A floor that uses fewer slots has no buttons for the others, unless its views show
            // them covered.
            string first = KitNames.SlotButton(n, k, 1);
            bool hasButtons = s.Slots[k - 1] is not null || s.OneSlot || s.SlotButtons.Any(b => b.Name == first);
            buttons[k - 1] = hasButtons ? binding.Os(Enumerable.Range(1, 3).Select(role => KitNames.SlotButton(n, k, role))) : [];
        }
        var box = new BoxObjects(binding.O(KitNames.LargeBackdrop(n)), binding.O(KitNames.LargeImage(n)), binding.O(KitNames.LargeClose(n)), buttons);
        boxes[n] = box;
        operations.Family(KitNames.ItemBoxOp(n), () => ItemboxSt(s));
        foreach (var slot in s.Slots)
        {
            if (slot is null)
                continue;
            int k = slot.K;
            operations.Family(KitNames.SlotOp(n, k, 1), () => SelectSlot(s, slot));
            operations.Family(KitNames.SlotOp(n, k, 2), () => EnlargeSlot(s, slot));
            operations.Family(KitNames.SlotOp(n, k, 3), () => CloseSlot(s, slot));
        }
        foreach (var p in s.Pickups)
        {
            var pickup = p;
            // A pickup whose button is a target is reached through the target's use.
            if (s.Targets.All(t => t.Op != p.Op))
                operations.Family(p.Op, () => Pickup(s, pickup));
            operations.Family(KitNames.PickupEnd(n, p.Slot), () => EndPickup(s, pickup));
        }
        foreach (var t in s.Targets)
        {
            var target = t;
            operations.Family(t.Op, () => UseOnTarget(target));
        }
    }

    /// <summary>Shows each slot, or covers it while it is empty or used up.</summary>
    public void IBG()
    {
        for (int k = 0; k < 4; k++)
        {
            if (item[k] == 0 || itemoff[k] == 1)
            {
                slotCovers[k].Show();
                itembox[k].Picture = kara;
            }
            else
            {
                slotCovers[k].Hide();
                itembox[k].Show();
            }
        }
    }

    /// <summary>Gives the floor's slots their pictures: used up, selected or held.</summary>
    public void ItemboxSt(StageDef s)
    {
        for (int k = 0; k < 4; k++)
        {
            var slot = s.Slots[k];
            if (slot is null)
                continue;
            if (item[k] == 1)
                itembox[k].Picture = itemoff[k] == 1 ? kara : itemon[k] == 1 ? slot.Selected : slot.Normal;
            else if (!s.EmptySlotKeepsPicture)
                itembox[k].Picture = kara;
        }
    }

    /// <summary>All four slots drawn empty, whatever they hold (the views of a floor once open).</summary>
    public void EmptyForShow()
    {
        foreach (var slot in itembox)
            slot.Picture = kara;
    }

    public void Pickup(StageDef s, PickupDef p)
    {
        var box = boxes[s.N];
        progress.ResetHint();
        if (p.DeselectFirst)
            progress.ResetSelection();
        box.Backdrop.Show();
        box.Big.Show();
        box.Big.Picture = p.Large;
        itembox[p.Slot - 1].Picture = p.SlotPicture ?? p.Large;
        itembox[p.Slot - 1].Show();
        wall.Show();
        calls.Invoke(KitNames.PickupEnd(s.N, p.Slot), 1.5);
        item[p.Slot - 1] += 1;
        slotCovers[p.Slot - 1].Hide();
        foreach (var o in p.HidesAtOnce)
            o.Hide();
        foreach (var (o, picture) in p.PicturesAtOnce)
            o.Picture = picture;
    }

    void EndPickup(StageDef s, PickupDef p)
    {
        var box = boxes[s.N];
        box.Backdrop.Hide();
        box.Big.Hide();
        wall.Hide();
        // The card closed by itself: a tap on it a moment late must not press what lay beneath.
        cardGuard.Show();
        calls.Invoke(nameof(GameDirectorQX.CardGuardEnds), CardGuardSeconds);
        foreach (var o in p.EndHides)
            o.Hide();
        foreach (var (o, picture) in p.EndPictures)
            o.Picture = picture;
        p.AtEnd?.Invoke();
    }

    /// <summary>How long after a pickup's card closes by itself a press where it was still goes nowhere.</summary>
    const double CardGuardSeconds = 0.4;

    /// <summary>The end of the short guard after a card closed: the room under it takes presses again.</summary>
    public void CardGuardEnds() => cardGuard.Hide();

    /// <summary>The item of slot k is used up at once: its slot is emptied and covered.</summary>
    public void UseUp(int k)
    {
        itemoff[k - 1] += 1;
        itembox[k - 1].Picture = kara;
        slotCovers[k - 1].Show();
    }

    /// <summary>Selecting is exclusive: the other slots' enlargements close, their items lose the blue frame.</summary>
    void SelectSlot(StageDef s, SlotDef slot)
    {
        var box = boxes[s.N];
        int k = slot.K;
        if (!s.OneSlot)
        {
            foreach (var other in s.Slots)
            {
                if (other is not null && other.K != k)
                    CloseSlot(s, other);
            }
        }
        itembox[k - 1].Picture = slot.Selected;
        box.Buttons[k - 1][0].Hide();
        box.Buttons[k - 1][1].Show();
        if (!s.OneSlot)
        {
            foreach (var other in s.Slots)
            {
                if (other is null || other.K == k)
                    continue;
                box.Buttons[other.K - 1][1].Hide();
                if (item[other.K - 1] == 1)
                    itembox[other.K - 1].Picture = other.Normal;
            }
            progress.ResetSelection();
        }
        itemon[k - 1] += 1;
        foreach (var t in s.Targets)
        {
            if (t.Slot != k)
                continue;
            if ((t.InView is not int view || progress.stposi[view] == 1) && (t.OfferedWhile?.Invoke() ?? true))
                t.Button.Show();
            else
                t.Button.Hide();
        }
        slot.OnSelect?.Invoke();
    }

    void EnlargeSlot(StageDef s, SlotDef slot)
    {
        var box = boxes[s.N];
        int k = slot.K;
        if (!s.OneSlot)
            progress.ResetSelection();
        box.Big.Picture = slot.Normal;
        box.Big.Show();
        box.Backdrop.Show();
        box.Close.Show();
        itembox[k - 1].Picture = slot.Normal;
        box.Buttons[k - 1][1].Hide();
        box.Buttons[k - 1][2].Show();
        itemon[k - 1] = 0;
        HideTargets(s, k, t => t.HiddenByEnlarge);
        slot.OnEnlarge?.Invoke();
    }

    void CloseSlot(StageDef s, SlotDef slot)
    {
        var box = boxes[s.N];
        box.Big.Hide();
        box.Close.Hide();
        box.Backdrop.Hide();
        box.Buttons[slot.K - 1][2].Hide();
        box.Buttons[slot.K - 1][0].Show();
        HideTargets(s, slot.K, t => t.HiddenByClose);
        slot.OnClose?.Invoke();
    }

    static void HideTargets(StageDef s, int k, Func<TargetDef, bool> which)
    {
        foreach (var t in s.Targets)
        {
            if (t.Slot == k && which(t))
                t.Button.Hide();
        }
    }

    /// <summary>A target acts on the item it is for; most only while that item is selected.</summary>
    void UseOnTarget(TargetDef t)
    {
        if (t.TestsSelection && itemon[t.Slot - 1] != 1)
            return;
        t.Use();
    }
}

// The façade's operations of the item box, and its names for what the floors' rows use.
public sealed partial class GameDirectorQX
{
    readonly ItemBox itemBox;

    /// <summary>Shows each slot, or covers it while it is empty or used up.</summary>
    public void IBG() => itemBox.IBG();

    /// <summary>The end of the short guard after a card closed: the room under it takes presses again.</summary>
    public void CardGuardEnds() => itemBox.CardGuardEnds();

    /// <summary>The item of slot k is used up at once: its slot is emptied and covered.</summary>
    void UseUp(int k) => itemBox.UseUp(k);

    /// <summary>A pickup's press, for a target whose use gives an item.</summary>
    void Pickup(StageDef s, PickupDef p) => itemBox.Pickup(s, p);
}
