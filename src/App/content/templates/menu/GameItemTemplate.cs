/*
 * Builds one carousel card as a scene tree: a fixed-size root with a stretched button shell, a
 * poster inside the shell's body, and a GameItem holding the references. Create only wraps Build
 * in a Template, so the tree is built against the scene passed to Build. The card begins with the
 * first game's standard poster and carries both poster sets.
 */
using Platform.Animation;
using Platform.Art;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Content.Templates.Controls;
using TabletopPal.Controls;
using TabletopPal.Menu;

namespace TabletopPal.Content.Templates.Menu;

/// <summary>Editor data: one carousel card, with every game's poster for ordinary and for 3:4 screens.</summary>
public static class GameItemTemplate
{
    public static Template Create() => new("GameItem", Build);

    private static SceneObject Build(Scene scene)
    {
        ArtLibrary art = AppArt.Library(scene.Engine);
        SceneObject root = scene.CreateObject("GameItem");
        root.Node.MakeLayoutRect().SetSize(MenuLook.CARD_SIZE);
        GameItem item = root.AddComponent<GameItem>();

        AnimationClip press = MenuLook.CardPressClip();
        SceneObject buttonObject = MenuLook.Shell(scene, "Button", MenuLook.CARD_SIZE, press, root.Node);
        buttonObject.Node.MakeLayoutRect().Stretch();

        // Both poster sets share the card's width, so one rectangle shows either, centred.
        Image image = MenuLook.Picture(scene, "Picture", buttonObject.Node.Find(ButtonTemplates.BODY)!, art.Get(GameTable.BY_KIND[0].Poster(string.Empty)), preserveAspect: true);
        // The press clip given to the shell also goes to the forwarder, so both refer to one clip
        // object.
        ButtonForwarder button = buttonObject.AddComponent<ButtonForwarder>();
        button.Editor.Image = image;
        button.Editor.AnimationClip = press;
        ButtonTemplates.BindForwarder(buttonObject.GetComponent<Button>()!, button);

        item.Editor.Button = button;
        item.Editor.Image = image;
        // Both arrays follow the order of GameTable.BY_KIND, so one index means the same game in
        // either. Reordering that table reorders both.
        item.Editor.GameSpritesStandard = Posters(art, string.Empty);
        item.Editor.GameSprites3to4 = Posters(art, "_3x4");
        return root;
    }

    /// <summary>Indexed by the game's value.</summary>
    private static Picture?[] Posters(ArtLibrary art, string suffix) => GameTable.BY_KIND.Select(g => (Picture?)art.Get(g.Poster(suffix))).ToArray();
}
