/*
 * Checks how B.Settings finds, caches and drops the asset registered under B.SettingsName. The
 * tests register a factory that counts its builds, or hand over a ready asset, and then compare
 * the references that B gives back. The resource store and B's cached reference are static state,
 * so each test starts a runtime of its own and disposes it afterwards.
 */
using Torvak.Engine;

namespace Torvak.Game.Tests.Foundations;

public sealed class SettingsAccessTests : IDisposable
{
    // Starts with an empty asset store.
    private readonly Runtime _runtime = new TestRuntime().Start();

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void Missing_settings_give_null_and_are_looked_for_again()
    {
        // Read twice before anything is registered: if a null result were cached, the read after
        // registration would still give null.
        Assert.Null(B.Settings);
        Assert.Null(B.Settings);
        var builds = 0;
        Resources.Register(B.SettingsName, () =>
        {
            builds++;
            return new Settings { GameSettings = new GameSettings() };
        });

        Assert.NotNull(B.Settings);
        Assert.Equal(1, builds);
    }

    [Fact]
    public void Settings_are_loaded_once_and_cached()
    {
        var builds = 0;
        Resources.Register(B.SettingsName, () =>
        {
            builds++;
            return new Settings { GameSettings = new GameSettings(), ResourcesSettings = new ResourcesSettings() };
        });

        var settings = B.Settings;
        // Even when the store forgets what it built, B keeps its own reference.
        Resources.UnloadAll();
        Assert.Same(settings, B.Settings);
        Assert.Same(settings!.GameSettings, B.GameSettings);
        Assert.Same(settings.ResourcesSettings, B.ResourcesSettings);
        Assert.Equal(1, builds);
    }

    [Fact]
    public void A_destroyed_settings_asset_is_loaded_again()
    {
        var builds = 0;
        Resources.Register(B.SettingsName, () =>
        {
            builds++;
            return new Settings { GameSettings = new GameSettings() };
        });
        var first = B.Settings;
        // The variable still refers to the destroyed object, so the cache has to notice the
        // destruction and not just test for a null reference.
        EngineObject.DestroyImmediate(first);

        var second = B.Settings;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal(2, builds);
    }

    [Fact]
    public void A_new_runtime_reads_its_own_settings_while_the_last_ones_asset_is_still_alive()
    {
        var first = new Settings { GameSettings = new GameSettings() };
        Resources.Register(B.SettingsName, () => first);
        Assert.Same(first, B.Settings);

        var second = new Settings { GameSettings = new GameSettings() };
        // The first runtime is still running and its asset alive, so only the change of runtime
        // can make B let go of its cached reference.
        using var next = new TestRuntime().WithAsset(B.SettingsName, second).Start();

        Assert.False(first.IsDestroyed);
        Assert.Same(second, B.Settings);
        Assert.Same(second.GameSettings, B.GameSettings);
    }

    /// <summary>
    /// B.Settings gives null here, while the shortcut that reads through it throws.
    /// </summary>
    [Fact]
    public void Reading_through_missing_settings_fails_loudly() =>
        Assert.Throws<InvalidOperationException>(() => B.GameSettings);

    [Fact]
    public void The_vehicle_list_starts_empty() => Assert.Empty(new GameSettings().AvailableVehicles);
}
