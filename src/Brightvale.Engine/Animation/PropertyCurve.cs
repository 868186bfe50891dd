using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// Up to four floats over time, for a component field a clip animates: a float in X, a vector in X..Z, a
/// colour in X..W (red, green, blue, alpha), a bool as 0 or 1 (held, never eased).
/// </summary>
public sealed class PropertyCurve : KeyCurveBase
{
    public PropertyCurve() : base(false) { }

    public PropertyCurve AddKey(float time, Vector4 value) { Insert(time, value); return this; }
    public Vector4 GetKeyValue(int index) => KeyValue(index);
    public Vector4 Evaluate(float time, float loopLength = 0) => Sample(time, loopLength);
}
