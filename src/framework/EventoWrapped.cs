using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>
/// A scene-bound parameterless event that also counts the listeners code adds and removes, so a
/// component can skip work whose only purpose is to raise it.
/// </summary>
[DeepCopy]
public class EventoWrapped
{
    public SceneEvent evento = new();

    [NotCloned] // run-time listeners stay with the original
    public int runtimeListenerCount;

    public void Invoke() => evento.Invoke();

    public void AddRuntimeListener(Action action)
    {
        runtimeListenerCount++;
        evento.AddListener(action);
    }

    /// <summary>Lowers the count whether or not the action was added.</summary>
    public void RemoveRuntimeListener(Action action)
    {
        runtimeListenerCount--;
        evento.RemoveListener(action);
    }

    public int GetPersistentEventCount() => evento.BoundCount;

    public int GetRuntimeEventCount() => runtimeListenerCount;

    public int GetEventCount() => evento.BoundCount + runtimeListenerCount;
}

/// <summary>A wrapper with a typed event beside the counted parameterless one.</summary>
[DeepCopy]
public class EventoWrapped<T> : EventoWrapped
{
    public new SceneEvent<T> evento = new();

    public void Invoke(T parametro) => evento.Invoke(parametro);
}

public class EventoEditorStringa : SceneEvent<string>;

public class EventoEditorInt : SceneEvent<int>;

public class EventoEditorFloat : SceneEvent<float>;

public class EventoEditorBool : SceneEvent<bool>;

public class EventoEditorPointer : SceneEvent<PointerEvent>;

public class EventoEditorVector3 : SceneEvent<Vector3>;

public class EventoEditorVector2 : SceneEvent<Vector2>;

public class EventoEditorTransform : SceneEvent<Node>;

public class EventoEditorOggetto : SceneEvent<Node>;

// Despite the names these are plain typed events: they keep no listener count.
public class EventoWrappedStringa : SceneEvent<string>;

public class EventoWrappedInt : SceneEvent<int>;

public class EventoWrappedFloat : SceneEvent<float>;

public class EventoWrappedBool : SceneEvent<bool>;

public class EventoWrappedPointer : SceneEvent<PointerEvent>;

public class EventoWrappedVector3 : SceneEvent<Vector3>;

public class EventoWrappedVector2 : SceneEvent<Vector2>;
