namespace BasementEscape.Director;

// Every floor's group registers its floors here, in the order of the climb.
public sealed partial class GameDirectorQX
{
    void BindStages()
    {
        BindStages01to03();
        BindStages04to06();
        BindStages07to09();
        BindStages10to12();
        BindStages13to15();
    }
}
