using Torvak.Engine;

namespace Torvak.Content;

/// <summary>The interface objects of an assembly level that its components point at.</summary>
internal sealed record AssemblyInterface(Canvas Canvas, GameObject PlayUi, GameObject Prompt, GameObject? PickUpButton, Text[] Lines,
    GameObject EndPanel, GameObject TutorialPanel, GameObject LoadPanel, Image Fade);
