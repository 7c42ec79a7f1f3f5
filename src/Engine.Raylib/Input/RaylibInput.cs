using RL = Raylib_cs.Raylib;

namespace Torvak.Engine.Raylib;

/// <summary>Installs input read from the raylib window, with the game-controller mappings.</summary>
public static class RaylibInput
{
    /// <summary>File of SDL game-controller mapping lines, read from the data directory or beside the game when present.</summary>
    public const string MappingFileName = "gamecontrollerdb.txt";

    /// <summary>
    /// Adds the input subsystem with the raylib backend (or switches the existing one to it). Call once the window is
    /// open. <paramref name="mobile"/> is the phone interface: the mouse then stands in for a finger.
    /// </summary>
    public static void Install(Runtime runtime, bool mobile)
    {
        // Escape belongs to the game (it pauses); raylib would close the window on it.
        RL.SetExitKey(Raylib_cs.KeyboardKey.Null);
        LoadMappings(runtime);
        var backend = new RaylibInputBackend(mobile);
        var system = runtime.GetSubsystem<InputSystem>();
        if (system is null)
            runtime.AddSubsystem(new InputSystem(runtime, backend));
        else
            system.Backend = backend;
    }

    /// <summary>Raylib has the common pads built in; a mapping file adds or overrides lines.</summary>
    private static void LoadMappings(Runtime runtime)
    {
        var dataDir = runtime.Preferences.FilePath is { } prefs ? Path.GetDirectoryName(prefs) : null;
        foreach (var dir in new[] { dataDir, AppContext.BaseDirectory })
        {
            if (string.IsNullOrEmpty(dir))
                continue;
            var path = Path.Combine(dir, MappingFileName);
            if (!File.Exists(path))
                continue;
            try
            {
                var added = RL.SetGamepadMappings(File.ReadAllText(path));
                Log.Info($"Gamepad mappings loaded from {path} ({added} added)");
            }
            catch (IOException e)
            {
                Log.Warning($"Could not read gamepad mappings from {path}: {e.Message}");
            }
            return;
        }
    }
}
