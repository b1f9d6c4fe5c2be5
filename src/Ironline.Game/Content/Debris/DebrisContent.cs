using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Gives an enemy template its debris: a wreck left where it dies, and parts that come off as it is damaged.
/// The wreck is a darkened, lifeless copy of the template's own "Model": one heavy body for the hull or the
/// fallen figure, and the loose pieces (turret, helmet, weapon…) as bodies of their own that are kicked up
/// and spun when the wreck appears.
/// </summary>
public static class DebrisContent
{
    public const string ModelName = "Model";
    public const float Darken = 0.3f;
    public const float SinkSpeed = 0.6f;

    /// <summary>How a kind falls apart: loose wreck pieces, parts dropped at a share of full health, and whether the figure topples.</summary>
    private sealed record Plan(string[] Loose, (string Part, float Share)[] Drops, bool Figure, float BodyMass);

    private static readonly Plan s_default = new(new[] { "Turret" }, Array.Empty<(string, float)>(), Figure: false, BodyMass: 8f);

    /// <summary>
    /// Adds the wreck spawner and the drop-off parts to <paramref name="enemyTemplateRoot"/>; call it after the
    /// enemy component and the model are in place. Templates without a "Model" child are left as they are.
    /// </summary>
    public static void AddTo(GameObject enemyTemplateRoot, Enemy enemy)
    {
        var model = enemyTemplateRoot.transform.Find(ModelName);
        if (model is null) return;
        var plan = PlanFor(enemy);

        GameObject wreck;
        using (Resources.TemplateScope())
            wreck = BuildWreck(enemyTemplateRoot.name + "Wreck", model, plan);
        enemyTemplateRoot.AddComponent<ReplaceOnDie>().Setup(enemy, wreck);

        foreach (var (name, share) in plan.Drops)
            if (FindDeep(model, name) is { } part) AddDroper(part, enemy, share * enemy.MaxHealth);
    }

    private static Plan PlanFor(Enemy enemy) => enemy switch
    {
        Soldier => new(new[] { "Helmet", "Rifle" }, new[] { ("Helmet", 0.5f) }, Figure: true, BodyMass: 2f),
        Grenadier => new(new[] { "Helmet", "Launcher", "Pack" }, new[] { ("Pack", 0.6f), ("Helmet", 0.3f) }, Figure: true, BodyMass: 2f),
        Sniper => new(new[] { "Helmet", "RiflePivot", "Scope" }, new[] { ("Scope", 0.5f) }, Figure: true, BodyMass: 2f),
        Tank => new(new[] { "Turret" }, new[] { ("Hatch", 0.7f) }, Figure: false, BodyMass: 10f),
        Artillery => new(new[] { "Turret", "WheelLeft" }, new[] { ("Shield", 0.5f) }, Figure: false, BodyMass: 6f),
        ArmoredPersonnelCarrier => new(new[] { "Turret", "WheelLeft0" }, new[] { ("WheelRight3", 0.5f) }, Figure: false, BodyMass: 10f),
        _ => s_default,
    };

    /// <summary>
    /// The wreck: the model's meshes without any behaviour, in darkened paint. The rest of the model is one body;
    /// a figure is built leaning back so that it falls over away from the player's line.
    /// </summary>
    private static GameObject BuildWreck(string name, Transform model, Plan plan)
    {
        var root = new GameObject(name);
        var paints = new Dictionary<Material, Material>();
        var body = CopyMeshes(model, root.transform, paints);
        if (plan.Figure) body.localRotation = Rotation.Euler(-18f, 0f, 0f) * body.localRotation;

        var loose = new List<Transform>();
        foreach (var pieceName in plan.Loose)
        {
            var piece = FindDeep(body, pieceName);
            if (piece is null) continue;
            piece.SetParent(root.transform, true);
            loose.Add(piece);
        }

        MakeBody(body, plan.BodyMass, kick: plan.Figure);
        foreach (var piece in loose) MakeBody(piece, 1f, kick: true);

        var shower = root.AddComponent<WaitAndShower>();
        shower.Setup(SinkSpeed);
        shower.FindPhysics();
        return root;
    }

    /// <summary>A copy of <paramref name="source"/>'s tree with only its meshes and the branches that lead to them, under <paramref name="parent"/> at the same local pose.</summary>
    private static Transform CopyMeshes(Transform source, Transform parent, Dictionary<Material, Material> paints)
    {
        var go = new GameObject(source.name);
        var t = go.transform;
        t.SetParent(parent, false);
        t.SetLocalPositionAndRotation(source.localPosition, source.localRotation);
        t.localScale = source.localScale;
        var filter = source.GetComponent<MeshFilter>();
        var renderer = source.GetComponent<MeshRenderer>();
        if (filter?.sharedMesh is not null && renderer is not null)
        {
            go.AddComponent<MeshFilter>().sharedMesh = filter.sharedMesh;
            var copy = go.AddComponent<MeshRenderer>();
            var materials = renderer.sharedMaterials;
            for (int i = 0; i < materials.Length; i++) materials[i] = Darkened(materials[i], paints);
            copy.sharedMaterials = materials;
            copy.blobShadow = renderer.blobShadow;
            copy.blobShadowRadius = renderer.blobShadowRadius;
        }
        for (int i = 0; i < source.childCount; i++)
            if (HasMesh(source.GetChild(i))) CopyMeshes(source.GetChild(i), t, paints);
        return t;
    }

    /// <summary>
    /// Whether a branch of the model shows anything: a branch of bare points (a muzzle and its flash's place) is left
    /// out of the wreck, which fires nothing, so no wreck made in battle carries objects that nothing looks at.
    /// </summary>
    private static bool HasMesh(Transform branch)
    {
        if (branch.GetComponent<MeshFilter>()?.sharedMesh is not null && branch.GetComponent<MeshRenderer>() is not null) return true;
        for (int i = 0; i < branch.childCount; i++)
            if (HasMesh(branch.GetChild(i))) return true;
        return false;
    }

    private static Material Darkened(Material source, Dictionary<Material, Material> paints)
    {
        if (paints.TryGetValue(source, out var dark)) return dark;
        var c = source.color;
        dark = new Material(source) { name = source.name + " Wreck", color = new Color(c.r * Darken, c.g * Darken, c.b * Darken, c.a), emission = Color.black };
        paints.Add(source, dark);
        return dark;
    }

    /// <summary>One body for a piece, with a box around every mesh in it.</summary>
    private static void MakeBody(Transform piece, float mass, bool kick)
    {
        foreach (var filter in piece.GetComponentsInChildren<MeshFilter>(includeInactive: true)) AddBox(filter);
        var body = piece.gameObject.AddComponent<Rigidbody>();
        body.mass = mass;
        if (kick) piece.gameObject.AddComponent<AddForcer>().Setup(body);
    }

    private static BoxCollider AddBox(MeshFilter filter)
    {
        var box = filter.gameObject.AddComponent<BoxCollider>();
        filter.gameObject.layer = GameLayers.Wreck;
        var bounds = filter.sharedMesh?.bounds ?? new Bounds(Vector3.Zero, Vector3.One);
        box.center = bounds.center;
        box.size = bounds.size;
        return box;
    }

    /// <summary>A part that rides on the enemy as a kinematic trigger until its threshold is crossed.</summary>
    private static void AddDroper(Transform part, Enemy enemy, float countHealth)
    {
        var renderer = part.GetComponent<MeshRenderer>();
        var filter = part.GetComponent<MeshFilter>();
        if (renderer is null || filter is null) return;
        var box = AddBox(filter);
        box.isTrigger = true;
        var body = part.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        body.mass = 0.5f;
        part.gameObject.AddComponent<Droper>().Setup(enemy, box, body, renderer, countHealth);
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
            if (FindDeep(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
