using IdleCity.Engine;

namespace IdleCity.GameLogic.View.Widget;

/// <summary>Holds a reference to any object on a scene object, so tools can see what the object stands for.</summary>
public sealed class ObjectObserver : Behaviour
{
    public object? obj;

    public static void GetOrAddComponent(SceneObject? go, object? target)
    {
        if (go is null) return;
        var observer = go.GetComponent<ObjectObserver>() ?? go.AddComponent<ObjectObserver>();
        observer.obj = target;
    }
}
