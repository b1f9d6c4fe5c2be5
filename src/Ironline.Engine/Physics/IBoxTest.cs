using System.Runtime.Intrinsics;

namespace Ironline.Engine;

/// <summary>A finer look at a broadphase entry's box than the query's own box; kept generous by a little slack, never stricter than the exact tests.</summary>
internal interface IBoxTest
{
    const float Slack = 1e-3f;

    bool Touches(Vector128<float> min, Vector128<float> max);
}
