using BasementEscape.Platform;

namespace BasementEscape.Director;

/// <summary>The item box: the four slots, pickups with their display, selection, enlargement and closing.</summary>
sealed class ItemBox
{
    readonly SceneBinding binding;
    readonly OperationTable operations;
    readonly Progress progress;
    readonly IDelayedCalls calls;
    readonly SceneObject[] itembox;
    readonly SceneObject[] slotCovers;
    readonly SceneObject wall, cardGuard;
    readonly Picture kara;

    /// <summary>The objects of one floor's large picture and its three buttons per slot.</summary>
    sealed record BoxObjects(SceneObject Backdrop, SceneObject Big, SceneObject Close, SceneObject[][] Buttons);

    /// <summary>
    /// Keyed by floor number. Only floors with an item box get an entry, and the handlers index it
    /// directly, so they would throw for any other floor.
    /// </summary>
    readonly Dictionary<int, BoxObjects> boxes = new();

    public ItemBox(SceneBinding binding, OperationTable operations, Progress progress, IDelayedCalls calls)
    {
        this.binding = binding;
        this.operations = operations;
        this.progress = progress;
        this.calls = calls;
        itembox = binding.Os(Enumerable.Range(1, 4).Select(KitNames.Slot));
        slotCovers = binding.Os(Enumerable.Range(1, 4).Select(KitNames.SlotCover));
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
        operations.Family(KitNames.ItemBoxOp(n), () => DrawPictures(s));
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
            // The slot shows what its row says it holds.
            if (s.Slots[p.Slot - 1] is null)
                binding.Faults.Add($"floor {new Floor(n)}: pickup {p.Op} fills slot {p.Slot}, which has no slot row");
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

    // ---- the box drawn from the state ------------------------------------------------------
    // What a slot shows follows from the arrays (item, itemon, itemoff) and the floor's slot row;
    // every place that changes them draws the slots it changed through these routines.

    /// <summary>
    /// The picture slot k (0 to 3) has for its state: kara when used up, the selected or the usual
    /// picture while held, kara when empty unless the floor keeps an empty slot's picture; null
    /// leaves the picture as it is (a slot the floor has no row for, or an empty one it keeps).
    /// </summary>
    Picture? PictureFor(StageDef? s, int k)
    {
        if (s?.Slots[k] is not { } slot)
            return null;
        if (item[k] == 1)
            return itemoff[k] == 1 ? kara : itemon[k] == 1 ? slot.Selected : slot.Normal;
        return s.EmptySlotKeepsPicture ? null : kara;
    }

    /// <summary>A slot is covered while it is empty or used up.</summary>
    bool IsCovered(int k) => item[k] == 0 || itemoff[k] == 1;

    /// <summary>Gives slot k (0 to 3) its picture for its state, if the floor's row has it.</summary>
    void DrawPicture(StageDef? s, int k)
    {
        if (PictureFor(s, k) is { } picture)
            itembox[k].Picture = picture;
    }

    /// <summary>Covers slot k (0 to 3), emptied, or shows it uncovered.</summary>
    void DrawCover(int k)
    {
        if (IsCovered(k))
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

    /// <summary>Slot k (0 to 3) drawn for its state: its picture, then its cover.</summary>
    void DrawSlot(StageDef? s, int k)
    {
        DrawPicture(s, k);
        DrawCover(k);
    }

    /// <summary>Every slot of the floor drawn for its state: pictures and covers.</summary>
    public void Draw(StageDef s)
    {
        for (int k = 0; k < 4; k++)
            DrawSlot(s, k);
    }

    /// <summary>Every slot shown or covered for its state, the pictures of those shown left as they are (<c>IBG</c>).</summary>
    public void DrawCovers()
    {
        for (int k = 0; k < 4; k++)
            DrawCover(k);
    }

    /// <summary>Every slot of the floor given its picture for its state, the covers left as they are (<c>Itembox&lt;N&gt;st</c>).</summary>
    public void DrawPictures(StageDef s)
    {
        for (int k = 0; k < 4; k++)
            DrawPicture(s, k);
    }

    /// <summary>
    /// The selected frame: the slot just selected shows its selected picture (in the one-slot form
    /// also after a second select by name, which counts its selection up to 2: the select button is
    /// hidden once pressed); in the usual form every other slot that has received its item shows its
    /// usual picture, used up or not (under its cover).
    /// </summary>
    void DrawSelection(StageDef s, int k)
    {
        itembox[k].Picture = s.Slots[k]!.Selected;
        if (s.OneSlot)
            return;
        for (int other = 0; other < 4; other++)
        {
            if (other != k && s.Slots[other] is { } row && item[other] == 1)
                itembox[other].Picture = row.Normal;
        }
    }

    /// <summary>All four slots drawn empty, whatever they hold (the views of a floor once open).</summary>
    public void DrawEmptiedForShow()
    {
        foreach (var slot in itembox)
            slot.Picture = kara;
    }

    public void Pickup(StageDef s, PickupDef p)
    {
        var box = boxes[s.N];
        progress.ResetHint();
        if (p.DeselectFirst)
        {
            // Nothing is selected now: no slot may keep the blue frame that says otherwise.
            progress.ResetSelection();
            DrawPictures(s);
        }
        box.Backdrop.Show();
        box.Big.Show();
        box.Big.Picture = p.Large;
        wall.Show();
        calls.Invoke(KitNames.PickupEnd(s.N, p.Slot), 1.5);
        item[p.Slot - 1] += 1;
        DrawSlot(s, p.Slot - 1);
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
        DrawCover(k - 1);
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
        box.Buttons[k - 1][0].Hide();
        box.Buttons[k - 1][1].Show();
        if (!s.OneSlot)
        {
            foreach (var other in s.Slots)
            {
                if (other is not null && other.K != k)
                    box.Buttons[other.K - 1][1].Hide();
            }
            progress.ResetSelection();
        }
        itemon[k - 1] += 1;
        DrawSelection(s, k - 1);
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
        box.Buttons[k - 1][1].Hide();
        box.Buttons[k - 1][2].Show();
        itemon[k - 1] = 0;
        DrawPicture(s, k - 1);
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

    /// <summary>
    /// Enlarging and closing hide different targets, so the caller passes the flag to test; targets
    /// of other slots are left alone.
    /// </summary>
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
        // The slot number is read only when the target tests the selection; other targets act on
        // any press.
        if (t.TestsSelection && itemon[t.Slot - 1] != 1)
            return;
        t.Use();
    }
}
