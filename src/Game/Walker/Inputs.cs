/// <summary>The on-screen widgets the walker reads on a phone; any may be missing.</summary>
[Serializable]
public class Inputs
{
    public FP_Joystick? moveJoystick;
    public FP_Lookpad? lookPad;
    public FP_Button? runButton;
    public FP_Button? jumpButton;
    public FP_Button? crouchButton;
    public FP_Button? shotButton;
    public FP_Button? reloadButton;
}
