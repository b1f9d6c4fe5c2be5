/*
 * Gives equality checks on vectors a distance tolerance, with one hash code for all.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

/// <summary>Compares vectors to within a distance.</summary>
internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Equal vectors must hash alike, and nearness allows no finer code.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
