using Torvak;
using Torvak.Engine;

/// <summary>A car cube in the hub: entering it asks the shop whether to load the car's level or offer it for sale.</summary>
public class Triger_Cub : Behaviour
{
    public int id_cub;
    public int Scene_ID;
    public bool Obuchenie;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsPlayer())
            return;
        if (Obuchenie)
        {
            Menu.instance?.Load();
            PlayerPrefs.SetInt(PrefsKeys.LoadRequest, PrefsKeys.LoadRequestTutorial);
            return;
        }
        Log.Info("Trigger");
        PlayerPrefs.SetInt(PrefsKeys.CubeId, id_cub);
        PlayerPrefs.SetInt(PrefsKeys.SceneId, Scene_ID);
        BuyManager.instance?.Proverka_Cub();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.IsPlayer())
            return;
        PlayerPrefs.DeleteKey(PrefsKeys.CubeId);
        PlayerPrefs.DeleteKey(PrefsKeys.SceneId);
        PlayerPrefs.SetInt(PrefsKeys.LoadRequest, PrefsKeys.LoadRequestNone);
        BuyManager.instance?.Escape_Cub();
        if (Menu.instance?.slider is { } slider)
            slider.Value = 0.1f;
    }
}
