using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>A cover that opens over a start scene, loads the main scene behind it and fades away.</summary>
public sealed class Fader : Component
{
    public float velocita = 1f;
    public RectTransform? fader;
    public CanvasGroup? faderGroup;

    /// <summary>The scene loaded behind the cover.</summary>
    public string scena = MainScene.Name;

    protected override void OnStart() => StartRoutine(Sequenza());

    IEnumerator Sequenza()
    {
        Runtime.KeepAcrossLoads(Node.Root);
        yield return Wait.Seconds(0.1f);
        if (fader is not null)
            KavrelTween.Scala(fader.Node, Vector3.One, 0.1f);
        SceneLoad load = Runtime.LoadSceneInBackground(scena, additive: false);
        while (load.Progress <= 0.89f)
            yield return null;
        load.AllowActivation = true;
        yield return Wait.Seconds(0.4f);
        // From the fade's own start: counting from launch made a late fade jump.
        double inizio = Time.Now;
        float alpha = 1f;
        while (alpha > 0f)
        {
            alpha = 1f - Math.Clamp((float)(Time.Now - inizio) * velocita, 0f, 1f);
            if (faderGroup is not null)
                faderGroup.Alpha = alpha;
            yield return Wait.Seconds(0.016f);
        }
        Node.SetActive(false);
    }
}
