namespace Ironline.Engine.Tests;

/// <summary>A behaviour that writes every hook it receives into a shared log, as "name:Hook".</summary>
public class HookLog : Behaviour
{
    [ThreadStatic] private static List<string>? t_nextLog;
    [ThreadStatic] private static string? t_nextLabel;

    // Picked up by the field initialisers, so that hooks running inside AddComponent are logged too.
    public List<string> log = t_nextLog ?? new();
    public string label = t_nextLabel ?? "";

    private void Write(string hook) => log.Add($"{label}:{hook}");

    protected override void Awake() => Write("Awake");
    protected override void OnEnable() => Write("OnEnable");
    protected override void Start() => Write("Start");
    protected override void Update() => Write("Update");
    protected override void LateUpdate() => Write("LateUpdate");
    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");

    public static HookLog On(GameObject go, string label, List<string> log)
    {
        t_nextLog = log;
        t_nextLabel = label;
        try { return go.AddComponent<HookLog>(); }
        finally
        {
            t_nextLog = null;
            t_nextLabel = null;
        }
    }
}
