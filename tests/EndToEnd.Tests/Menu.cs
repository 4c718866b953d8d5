namespace EndToEnd.Tests;

/// <summary>The main menu as the scenarios use it: reaching the carousel and opening a game from it.</summary>
public static class Menu
{
    public static void WaitForCarousel(AppWindow app)
    {
        throw new NotImplementedException();
    }

    public static void OpenGame(AppWindow app, string game)
    {
        throw new NotImplementedException();
    }
}
