namespace Ironline.Engine;

/// <summary>
/// The data an <see cref="Animator"/> plays: layers of states and bool parameters. An asset shared by
/// reference between every copy of a template; edit it while building content, not during play.
/// </summary>
public sealed class AnimatorController
{
    public string name = "";

    public List<AnimatorControllerLayer> layers = new();

    public List<AnimatorControllerParameter> parameters = new();

    public AnimatorController() { }

    public AnimatorController(string name) => this.name = name;

    public AnimatorControllerLayer AddLayer(string layerName)
    {
        var l = new AnimatorControllerLayer(layerName);
        layers.Add(l);
        return l;
    }

    public AnimatorControllerParameter AddBool(string parameterName, bool defaultValue = false)
    {
        var p = new AnimatorControllerParameter(parameterName, defaultValue);
        parameters.Add(p);
        return p;
    }

    /// <summary>Index of the parameter with this name hash, or -1.</summary>
    public int FindParameter(int nameHash)
    {
        for (int i = 0; i < parameters.Count; i++)
            if (parameters[i].nameHash == nameHash) return i;
        return -1;
    }
}
