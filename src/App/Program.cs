using Torvak.App;
using Torvak.Engine;

// Before anything is hashed: recorded drives repeat from one run of the game to the next.
ProcessHashSeed.Fix();
// The game runs without the JIT's tiers: its code is compiled once, in the background while the hub loads.
_ = CodeWarmUp.Start(typeof(GameHost).Assembly, typeof(Torvak.CarController).Assembly, typeof(Torvak.Content.GameContent).Assembly,
    typeof(Torvak.Engine.Raylib.RaylibWindow).Assembly);

#pragma warning disable RS0030 // the entry point owns the console: usage and fatal errors go to it
return AppCommandLine.Run(args, options =>
{
    try
    {
        return GameHost.Run(options);
    }
    catch (Exception e)
    {
        Console.Error.WriteLine($"Fatal error: {e}");
        return AppCommandLine.FatalError;
    }
}, Console.Out, Console.Error);
#pragma warning restore RS0030
