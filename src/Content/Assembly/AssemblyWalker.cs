using Torvak.Engine;

namespace Torvak.Content;

/// <summary>The parts of a built walker the rest of the level wires to.</summary>
internal sealed record AssemblyWalker(FP_Controller Controller, GameObject Camera, ClimBox Hand, FP_Input Input);
