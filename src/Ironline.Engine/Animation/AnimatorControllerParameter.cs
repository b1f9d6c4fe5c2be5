/*
 * Holds a parameter's name and starting value, with a hash that the name setter keeps in step for
 * lookup.
 */
namespace Ironline.Engine;

/// <summary>A bool parameter of a controller with its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    private string _name = "";

    public AnimatorControllerParameter() { }

    public AnimatorControllerParameter(string name, bool defaultBool)
    {
        this.name = name;
        this.defaultBool = defaultBool;
    }

    public string name
    {
        get => _name;
        set
        {
            _name = value ?? "";
            nameHash = Animator.StringToHash(_name);
        }
    }

    /// <summary>
    /// Starts as the empty name's hash, matching _name before the setter runs.
    /// </summary>
    public int nameHash { get; private set; } = Animator.StringToHash("");

    public bool defaultBool;
}
