namespace BasementEscape.Director;

// The façade's part of the bad-end collection (badend/Gallery.cs, which registers each entry's
// enlargement): the pages and the closing of an entry.
public sealed partial class GameDirectorQX
{
    Gallery gallery = null!;

    void BindGallery() => gallery = new Gallery(binding, operations, progress, screen, badEnds);

    public void BadEndCo() => gallery.Show();

    public void BcanBDown() => gallery.ShowDetail();

    public void BcanRDown() => BadEndCo();

    public void BcBD() => gallery.CloseEntry();

    public void BcBD_1() => gallery.CloseEntry();
}
