using Platform.Hosting;
using Platform.Logging;
using TabletopPal.Tooling.Scenario;

namespace TabletopPal.Executable;

/// <summary>What both hosts do around a run: read the scenario script first, write the widget tree at the end.</summary>
internal static class RunTools
{
    /// <summary>False (with the reasons logged) when a given script cannot be read or parsed.</summary>
    public static bool TryLoadScript(string? path, ILog log, out ScenarioScript? script)
    {
        script = null;
        if (path is null)
        {
            return true;
        }

        try
        {
            script = ScenarioScript.Load(path);
            return true;
        }
        catch (ScenarioParseException ex)
        {
            foreach (string error in ex.Errors)
            {
                log.Error(error);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"The script {path} could not be read: {ex.Message}");
        }

        return false;
    }

    /// <summary>Keeps the widget tree in a file while the run lasts, when a path is given.</summary>
    public static void AttachLiveDump(Engine engine, string? path)
    {
        if (path is not null)
        {
            engine.AddSystem(new LiveWidgetDump(path));
        }
    }

    public static bool WriteDump(Engine engine, string path, ILog log)
    {
        try
        {
            WidgetTree.Write(engine.Scene, path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The widget tree could not be written to {path}: {ex.Message}");
            return false;
        }
    }
}
