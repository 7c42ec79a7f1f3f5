using System.Numerics;

namespace Torvak.Content;

/// <summary>One car part of an assembly level: its tag, where it sits on the car, its size, and where it lies loose.</summary>
internal sealed record AssemblyPart(string Tag, string[] Words, Vector3 OnCar, Vector3 Size, Vector3 Loose, float LooseYaw)
{
    public const float DoorThickness = 0.08f;

    // On the car: the car stands at the origin facing +z, 4.1 m long and 1.8 m wide.
    public static AssemblyPart FrontLeft(Vector3 loose, float yaw = 0f) => new(Tags.DorLeft, AssemblyWords.FrontLeftDoor, new Vector3(-0.86f, 0.8f, 0.45f), new Vector3(DoorThickness, 0.8f, 1.1f), loose, yaw);
    public static AssemblyPart FrontRight(Vector3 loose, float yaw = 0f) => new(Tags.DorRight, AssemblyWords.FrontRightDoor, new Vector3(0.86f, 0.8f, 0.45f), new Vector3(DoorThickness, 0.8f, 1.1f), loose, yaw);
    public static AssemblyPart RearRight(Vector3 loose, float yaw = 0f) => new(Tags.Dor3, AssemblyWords.RearRightDoor, new Vector3(0.86f, 0.8f, -0.7f), new Vector3(DoorThickness, 0.8f, 1f), loose, yaw);
    public static AssemblyPart RearLeft(Vector3 loose, float yaw = 0f) => new(Tags.Dor4, AssemblyWords.RearLeftDoor, new Vector3(-0.86f, 0.8f, -0.7f), new Vector3(DoorThickness, 0.8f, 1f), loose, yaw);
    public static AssemblyPart Boot(Vector3 loose, float yaw = 0f) => new(Tags.Bagagnik, AssemblyWords.BootLid, new Vector3(0f, 0.95f, -1.62f), new Vector3(1.5f, 0.06f, 0.85f), loose, yaw);

    /// <summary>Whether the part is a door on a side of the car (a boot lid lies flat).</summary>
    public bool IsDoor => Size.X < Size.Z * 0.5f && Size.Y > 0.3f;
}
