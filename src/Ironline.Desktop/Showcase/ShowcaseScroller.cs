using System.Numerics;
using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>Scrolls a material's main texture, like tank tracks or a moving road.</summary>
public sealed class ShowcaseScroller : Behaviour
{
    public Material? target;
    public Vector2 speed = new(0f, 0.5f);

    protected override void Update()
    {
        if (target is null) return;
        target.SetTextureOffset(Material.MainTexSlot, target.GetTextureOffset(Material.MainTexSlot) + speed * Time.deltaTime);
    }
}
