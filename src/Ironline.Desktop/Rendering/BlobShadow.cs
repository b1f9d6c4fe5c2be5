using System.Numerics;

namespace Ironline.Desktop;

/// <summary>A soft dark disc to draw on the ground under an object.</summary>
public readonly record struct BlobShadow(Vector3 Position, float Radius);
