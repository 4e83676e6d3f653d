using IdleCity.Engine;

namespace IdleCity.GameLogic.View.Widget;

/// <summary>
/// A number that runs linearly from one value to another over a duration, driven by its owner once a frame (the
/// counters of the building popup). It reports every intermediate value, then exactly the end value on the first
/// frame past the duration, and stops.
/// </summary>
public sealed class tagJumpFontData
{
    public float itfNowTime;
    public bool itfRun;
    public float itfFrom;
    public float itfTo;
    public float itfDuration;
    public float itfCurrentVal;
    public Action<float>? itfUpdate;

    public void SetData(float from, float to, float fDuration, Action<float>? OnUpdate)
    {
        itfFrom = from;
        itfTo = to;
        itfDuration = fDuration;
        itfUpdate = OnUpdate;
        itfNowTime = 0f;
        itfRun = true;
    }

    public void Update()
    {
        if (!itfRun) return;
        itfNowTime += Time.DeltaTime;
        if (itfNowTime <= itfDuration)
        {
            var k = itfDuration > 0f ? Math.Clamp(itfNowTime / itfDuration, 0f, 1f) : 1f;
            itfCurrentVal = itfFrom + k * (itfTo - itfFrom);
            itfUpdate?.Invoke(itfCurrentVal);
            return;
        }
        itfUpdate?.Invoke(itfTo);
        itfRun = false;
    }
}
