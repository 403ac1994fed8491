using BasementEscape.Platform;

namespace BasementEscape.Director;

// The screen reset and the alarm display of the play HUD.
public sealed partial class GameDirectorQX
{
    SceneObject stage = null!, stage_fs = null!, hint = null!, arm = null!, atx = null!, k_txback = null!;
    TextLabel Textk = null!, hinttx = null!, texta = null!;
    Picture[] armPictures = [];
    // The scene's seven clips; cut and badban belong to the scene's list but no operation plays them.
#pragma warning disable IDE0052
    SoundClip pw_ok = null!, get = null!, clear_se = null!, cut = null!, keihou = null!, badban = null!, ido_se = null!;
#pragma warning restore IDE0052


    void BindCore()
    {
        stage = O("stage");
        stage_fs = O("stage_fs");
        hint = O("hint");
        arm = O("arm");
        atx = O("atx");
        k_txback = O("k_txback");
        Textk = Label("Textk");
        hinttx = Label("hinttx");
        texta = Label("texta");
        armPictures = [Pic("arm0"), Pic("arm1"), Pic("arm2"), Pic("arm3")];
        pw_ok = Clip("pw_ok");
        get = Clip("get");
        clear_se = Clip("clear_se");
        cut = Clip("cut");
        keihou = Clip("keihou");
        badban = Clip("badban");
        ido_se = Clip("ido_se");
    }

    /// <summary>
    /// Hides every object the director refers to, refreshes the alarm display without showing it
    /// and lets the next return from the background act again. Nothing else changes.
    /// </summary>
    public void Bdele()
    {
        cm[0] = 0;
        var all = refArray;
        for (int i = 0; i < all.Length; i++)
            all[i].Hide();
        Armcd();
    }

    /// <summary>Gives the HUD's alarm picture and text for the current trap count; other counts leave both.</summary>
    public void Armcd()
    {
        int n = armc[0];
        if (n < 0 || n > 3)
            return;
        arm.Picture = armPictures[n];
        Say(texta, "alarm." + n);
    }
}
