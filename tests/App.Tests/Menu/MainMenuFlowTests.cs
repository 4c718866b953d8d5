/*
 * Checks what the main menu shows and does from start-up on: the welcome card or the carousel, the
 * back key, the privacy page and the layout for the screen's shape. Each test starts its own app
 * through MenuRig, whose arguments set the conditions before start-up: the stored welcome flag or
 * storage, the language and the screen size. The welcome flag decides between the two views, and
 * it is read again whenever the menu is entered. Dismissing the card, by tap or back key, stores
 * the flag and opens the carousel.
 */
using System.Numerics;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Menu;
using TabletopPal.Services;

namespace App.Tests.Menu;

public class MainMenuFlowTests
{
    [Fact]
    public void TheWelcomeFlagIsOnDiskAsSoonAsTheCardIsDismissedSoAKillLaterKeepsIt()
    {
        // A fresh folder for each run, so the first start finds no preference file and shows the
        // card.
        string folder = Directory.CreateTempSubdirectory("tp-welcome-").FullName;
        try
        {
            string file = Path.Combine(folder, "preferences.json");
            var rig = new MenuRig(storage: new Platform.Preferences.JsonFilePreferenceStorage(file, new Platform.Logging.MemoryLog()));
            rig.Tap(rig.Wellcome);
            rig.Host.StepFrames(5);

            // No shutdown: the process is killed here. The next start reads the file as it is.
            var next = new MenuRig(storage: new Platform.Preferences.JsonFilePreferenceStorage(file, new Platform.Logging.MemoryLog()));
            // The second rig has a storage object of its own, so the 1 can only have come from the
            // file.
            Assert.Equal(1, next.Host.Engine.Preferences.GetInt(MainMenuController.WELCOME_SEEN_PREFERENCE));
            Assert.False(next.Wellcome.ActiveInHierarchy);
        }
        finally
        {
            // Runs after a failed assertion too, so no folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheFirstRunShowsOnlyTheWelcomeCardAndTappingItStoresTheFlagAndOpensTheCarousel()
    {
        var rig = new MenuRig();
        Assert.True(rig.Display.active);
        Assert.Equal(AudioKeys.MAIN_MUSIC, AudioManager.instance!.CurrentMusicChannel!.Clip!.Name);
        Assert.True(rig.Wellcome.ActiveInHierarchy);
        // The carousel and both arrows stay hidden under the welcome card; after the tap only the
        // right arrow appears, because the first card has nothing to its left.
        Assert.False(rig.Scroll.SceneObject.ActiveInHierarchy);
        Assert.False(rig.LeftArrow.ActiveInHierarchy);
        Assert.False(rig.RightArrow.ActiveInHierarchy);

        rig.Tap(rig.Wellcome);

        Assert.Equal(1, rig.Host.Engine.Preferences.GetInt(MainMenuController.WELCOME_SEEN_PREFERENCE));
        Assert.False(rig.Wellcome.ActiveInHierarchy);
        Assert.True(rig.Card(GameKind.Stakko).ActiveInHierarchy);
        Assert.Equal(0f, rig.Position, 4);
        Assert.False(rig.LeftArrow.ActiveInHierarchy);
        Assert.True(rig.RightArrow.ActiveInHierarchy);
    }

    /// <summary>
    /// Any value other than zero counts as seen, even 2 or -1. The zero row is a flag really stored
    /// as 0; the start without a flag is tested above.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void OnlyAStoredZeroOrNoFlagShowsTheWelcomeCard(int stored, bool welcome)
    {
        var rig = new MenuRig(storedWelcome: stored);

        Assert.Equal(welcome, rig.Wellcome.ActiveInHierarchy);
        Assert.Equal(!welcome, rig.Scroll.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void BackDismissesTheWelcomeCardAtOnceAndOnTheCarouselSendsTheAppToTheBackground()
    {
        var rig = new MenuRig();

        // The first back press goes to the card, which acts within a single frame, without the
        // press delay a tap has. It must not reach the app as well, so the background count stays
        // 0.
        rig.Host.PressBack();
        rig.Host.StepFrame();
        Assert.Equal(1, rig.Host.Engine.Preferences.GetInt(MainMenuController.WELCOME_SEEN_PREFERENCE));
        Assert.True(rig.Scroll.SceneObject.ActiveInHierarchy);
        Assert.False(rig.Wellcome.ActiveInHierarchy);
        Assert.Equal(0, rig.Host.HeadlessDevice.BackgroundCount);

        rig.Host.StepFrame();
        rig.Host.PressBack();
        rig.Host.StepFrame();
        Assert.Equal(1, rig.Host.HeadlessDevice.BackgroundCount);
        // Going to the background leaves the menu open, so the user comes back to it.
        Assert.True(rig.Display.active);
    }

    [Fact]
    public void AfterClearingThePreferencesTheNextEntryShowsTheWelcomeCardAgain()
    {
        var rig = new MenuRig(storedWelcome: 1);
        var controller = (MainMenuController)rig.Master.mainMenuControllerInterface;

        // The card is expected only after leaving and entering the menu again, which is when the
        // cleared flag is read.
        controller.ClearPreferencesInput();
        rig.Master.ExitMainMenu();
        rig.Master.EnterMainMenu();
        rig.Host.StepFrame();

        Assert.True(rig.Wellcome.ActiveInHierarchy);
        Assert.False(rig.Scroll.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheWelcomeMessageShowsItsLastLineCentredBelowABlankLine()
    {
        var rig = new MenuRig();
        Platform.Text.Label message = rig.Child("WellcomeArea/WellcomeButton/Body/Paper/Message").GetComponent<Platform.Text.Label>()!;
        // The text and character boxes read below come from the layout, so it must be up to date
        // first.
        message.ForceLayout();
        const string LAST = "Tap to get started";

        Assert.EndsWith(LAST, message.VisibleText);
        Assert.Contains("begin.\n\n" + LAST, message.VisibleText);
        // The visible text ends with LAST, so its first character lies LAST.Length, 18, before the
        // end. The midpoint between the outer edges of its first and last characters then shows
        // whether the line is centred.
        int first = message.CharacterCount - LAST.Length;
        float left = message.GetCharacterBox(first).BottomLeft.X;
        float right = message.GetCharacterBox(message.CharacterCount - 1).BottomRight.X;
        float centre = message.Rect.Rect.Center.X;
        Assert.InRange((left + right) / 2f, centre - 4f, centre + 4f);

        // The body text itself starts at the left edge.
        Assert.InRange(message.GetCharacterBox(0).BottomLeft.X, message.Rect.Rect.X - 1f, message.Rect.Rect.X + 8f);
    }

    /// <summary>
    /// PathAndQuery includes the query, so the German and French rows also prove that no suffix of
    /// any kind is added.
    /// </summary>
    [Theory]
    [InlineData("en", "/mobile/tabletop_pal/privacy.html?lang=en")]
    [InlineData("de", "/mobile/tabletop_pal/privacy.html")]
    [InlineData("fr", "/mobile/tabletop_pal/privacy.html")]
    public void ThePrivacyButtonOpensTheSecurePageWithTheEnglishSuffixOnlyForEnglish(string language, string pathAndQuery)
    {
        var rig = new MenuRig(language, storedWelcome: 1);

        rig.Tap(rig.DataUsage);

        // Fails if the tap opened no page or more than one. Only the scheme, path and query are
        // compared, not the host.
        string url = Assert.Single(rig.Host.HeadlessDevice.OpenedUrls);
        var uri = new Uri(url);
        Assert.Equal(Uri.UriSchemeHttps, uri.Scheme);
        Assert.Equal(pathAndQuery, uri.PathAndQuery);
    }

    [Fact]
    public void OnA3To4ScreenTheMenuIsWidthMatchedAndEveryCardShowsIts3To4Picture()
    {
        // 1536 by 2048 is exactly 3:4, while the rig's default of 1080 by 1920 is 9:16 and gets
        // the other container. No flag is stored, so the welcome card shows; the carousel's cards
        // are hidden but can still be found by path.
        var rig = new MenuRig(width: 1536, height: 2048);
        var art = TabletopPal.Content.AppArt.Library(rig.Host.Engine);

        Assert.Equal("WidthMatchContainer", rig.Display.Node.Parent!.SceneObject.Name);
        Assert.Same(art.Get("menu/welcome_card_3x4"), PictureOf(rig.Wellcome.Node.Find("Body/Picture")!.SceneObject));
        Assert.Equal(new Vector2(880f, 960f), rig.Wellcome.Node.Layout!.Size);
        foreach (GameKind kind in Enum.GetValues<GameKind>())
        {
            // Stakko, for example, gives menu/card_stakko_3x4. A new game kind needs art under
            // such a name, as the loop runs through the whole enum.
            string name = "menu/card_" + kind.ToString().ToLowerInvariant() + "_3x4";
            Assert.Same(art.Get(name), PictureOf(rig.Card(kind).Node.Find("Button/Body/Picture")!.SceneObject));
        }
    }

    [Fact]
    public void OnAPhoneTheCardsShowTheirStandardPicturesInTheirOrder()
    {
        var rig = new MenuRig(storedWelcome: 1);
        var art = TabletopPal.Content.AppArt.Library(rig.Host.Engine);

        Assert.Equal("HeightMatchContainer", rig.Display.Node.Parent!.SceneObject.Name);
        Assert.Same(art.Get("menu/welcome_card"), PictureOf(rig.Wellcome.Node.Find("Body/Picture")!.SceneObject));
        Assert.Equal(new Vector2(880f, 1160f), rig.Wellcome.Node.Layout!.Size);
        // The children's order must match the numbers of GameKind, since the carousel tests turn a
        // kind into a position by its number.
        Assert.Equal(
            new[] { "StakkoItem", "SwoopaItem", "MossvaleItem" },
            rig.Child("ScrollView/Viewport/Items").Node.Children.Select(c => c.SceneObject.Name));
        foreach (GameKind kind in Enum.GetValues<GameKind>())
        {
            string name = "menu/card_" + kind.ToString().ToLowerInvariant();
            Assert.Same(art.Get(name), PictureOf(rig.Card(kind).Node.Find("Button/Body/Picture")!.SceneObject));
        }
    }

    /// <summary>
    /// Needs an Image on the object and throws without one; null means the image has no picture.
    /// </summary>
    private static Platform.Rendering.Picture? PictureOf(SceneObject pictureObject) => pictureObject.GetComponent<Image>()!.Picture;
}
