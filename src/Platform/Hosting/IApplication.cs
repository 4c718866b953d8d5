namespace Platform.Hosting;

/// <summary>The app as the hosts see it: it builds its start-up scene into a fresh engine.</summary>
public interface IApplication
{
    void Start(Engine engine);
}
