using System.Collections;
using Serevik.Engine;
using Serevik.Engine.Animation;

/// <summary>
/// Plays animator states by layer and state name, with readable errors when either is missing, and
/// waits across frames until a state has started, has finished, or is one frame short of its end.
/// </summary>
public static class AnimatorUtil
{
    public static int GetLayerIndex(Animator animator, string layerName)
    {
        int index = animator.GetLayerIndex(layerName);
        if (index < 0)
            Log.Error("Cannot find layer " + layerName + " at " + GameObjectUtil.GetPath(animator));
        return index;
    }

    public static int GetStateNameHash(Animator animator, int layerIndex, string stateName)
    {
        if (animator.HasState(layerIndex, stateName))
            return StringToHash(stateName);
        string layer =
            animator.Controller is { } c && layerIndex >= 0 && layerIndex < c.Layers.Count
                ? c.Layers[layerIndex].Name
                : "";
        Log.Error(
            "No state " + stateName + " in " + layer + " at " + GameObjectUtil.GetPath(animator)
        );
        return -1;
    }

    /// <summary>A stable 32-bit hash of a state name (FNV-1a over its UTF-16 units).</summary>
    public static int StringToHash(string name)
    {
        uint h = 2166136261;
        foreach (char ch in name)
            h = (h ^ ch) * 16777619;
        return unchecked((int)h);
    }

    /// <summary>Switches the animator on and plays the state from a normalised time; nothing when missing.</summary>
    public static void Play(Animator animator, string layerName, string stateName, float startAt)
    {
        int layer = GetLayerIndex(animator, layerName);
        if (layer < 0)
        {
            Log.Warning(animator.Name + " has no layer " + layerName);
            return;
        }
        if (GetStateNameHash(animator, layer, stateName) == -1)
        {
            Log.Warning(animator.Name + " has no state " + stateName);
            return;
        }
        animator.Enabled = true;
        animator.Play(stateName, layer, startAt);
    }

    /// <summary>Cross-fades over a duration given as a share of the current state's length.</summary>
    public static void CrossFade(
        Animator animator,
        string layerName,
        string stateName,
        float transitionDuration
    )
    {
        int layer = GetLayerIndex(animator, layerName);
        if (layer < 0 || GetStateNameHash(animator, layer, stateName) == -1)
            return;
        float length = animator.GetCurrentStateInfo(layer).Length;
        animator.CrossFade(stateName, transitionDuration * (length > 0f ? length : 1f), layer);
    }

    public static IEnumerator PlayUntilFinishedCo(
        Animator animator,
        string layerName,
        string stateName,
        float startAt
    )
    {
        Play(animator, layerName, stateName, startAt);
        yield return null;
        yield return WaitUntilFinishedCo(animator, layerName, stateName);
    }

    public static IEnumerator PlayPreLastFrameCo(
        Animator animator,
        string layerName,
        string stateName
    )
    {
        Play(animator, layerName, stateName, 0f);
        yield return null;
        yield return WaitPreLastFrameCo(animator, layerName, stateName);
    }

    public static IEnumerator WaitForStateCo(Animator? animator, string layerName, string name)
    {
        if (animator is null)
            yield break;
        int layer = GetLayerIndex(animator, layerName);
        if (layer < 0)
            yield break;
        while (true)
        {
            yield return null;
            if (!animator.IsAlive() || animator.GetCurrentStateInfo(layer).IsName(name))
                yield break;
        }
    }

    public static IEnumerator WaitUntilStartedCo(
        Animator animator,
        string layerName,
        string stateName
    ) => WaitForStateCo(animator, layerName, stateName);

    /// <summary>Waits while the state is current and short of its end (a looping one: until it passes 1).</summary>
    public static IEnumerator WaitUntilFinishedCo(
        Animator animator,
        string layerName,
        string stateName
    )
    {
        int layer = GetLayerIndex(animator, layerName);
        if (layer < 0)
            yield break;
        while (true)
        {
            yield return null;
            if (!animator.IsAlive())
                yield break;
            AnimatorStateInfo info = animator.GetCurrentStateInfo(layer);
            if (!info.IsName(stateName) || info.NormalizedTime >= 1f)
                yield break;
        }
    }

    /// <summary>
    /// Ends on the last frame before the state's end: when the average progress per check so far
    /// predicts that the next frame reaches it, so the caller acts before the final pose shows.
    /// </summary>
    public static IEnumerator WaitPreLastFrameCo(
        Animator animator,
        string layerName,
        string stateName
    )
    {
        int layer = GetLayerIndex(animator, layerName);
        if (layer < 0)
            yield break;
        int n = 0;
        while (true)
        {
            yield return null;
            if (!animator.IsAlive())
                yield break;
            n++;
            AnimatorStateInfo info = animator.GetCurrentStateInfo(layer);
            if (!info.IsName(stateName))
                yield break;
            float t = info.NormalizedTime;
            if (t + t / n >= 1f)
                yield break;
        }
    }
}
