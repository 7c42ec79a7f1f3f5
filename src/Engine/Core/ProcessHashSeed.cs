using System.Runtime.CompilerServices;

namespace Torvak.Engine;

/// <summary>
/// Fixes the seed that <see cref="HashCode"/> mixes into every hash in this process. The physics library keeps its
/// broad-phase pairs in a set hashed with <see cref="HashCode"/>, and the order it hands them back in is the order
/// contacts are solved in; the runtime draws that seed anew in each process, so a replay with contacts ended a little
/// differently from one run of the game to the next. With the seed fixed it repeats. Call it first thing in
/// <c>Main</c>, before any hashed collection exists: a set or dictionary filled before the change no longer finds its
/// keys.
/// </summary>
public static class ProcessHashSeed
{
    /// <summary>The seed every process of the game uses.</summary>
    public const uint Value = 0x7042_5EEDu;

    /// <summary>Sets the seed; false (with a warning) when this runtime keeps it somewhere else.</summary>
    public static bool Fix()
    {
        try
        {
            var probe = new HashCode();
            Seed(ref probe) = Value;
            return true;
        }
        catch (MissingFieldException)
        {
            Log.Warning("The hash seed could not be fixed: recorded drives with contacts may end differently from one run to the next");
            return false;
        }
    }

    // The declaring struct is named by the parameter; its value is not read.
    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "s_seed")]
    private static extern ref uint Seed(ref HashCode declaringType);
}
