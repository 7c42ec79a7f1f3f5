using Torvak.Engine;

namespace Torvak.Content;

/// <summary>A night level's switch: on its first frame every car's head lamps go on, through the same toggle as the player's key.</summary>
public sealed class HeadlightsOnAtStart : Behaviour
{
    protected override void Update()
    {
        // The first frame, after every lighting has collected its lamps before it.
        foreach (var lighting in GameObject.FindObjectsOfType<CarLighting>())
            if (!lighting.MainLightsIsOn)
                lighting.SwitchMainLights();
        Enabled = false;
    }
}
