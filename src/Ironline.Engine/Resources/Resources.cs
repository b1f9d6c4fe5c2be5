namespace Ironline.Engine;

/// <summary>Loads templates and data assets of the running game by path.</summary>
public static class Resources
{
    public static T[] LoadAll<T>(string path) where T : class => GameRuntime.Current.Resources.LoadAll<T>(path);

    public static T? Load<T>(string path) where T : class => GameRuntime.Current.Resources.Load<T>(path);

    /// <summary>
    /// While the returned scope lives, new scene objects go into the template library instead of the scene:
    /// use it to build templates that scene code clones.
    /// </summary>
    public static IDisposable TemplateScope() => GameRuntime.Current.BeginTemplateScope();
}
