/// <summary>
/// What the pause screen switches on the level's first-person walker: whether it reads input.
/// The walker implements it over its own <c>canControl</c> field.
/// </summary>
public interface IWalkerControl
{
    bool canControl { get; set; }
}
