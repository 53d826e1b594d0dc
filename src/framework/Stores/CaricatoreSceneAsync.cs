using System.Collections;
using Serevik.Engine;

/// <summary>
/// Loads one scene in the background, reports its progress each frame and leaves the moment of
/// activation to the caller (or activates it itself when asked).
/// </summary>
public sealed class CaricatoreSceneAsync
{
    public SceneLoad? operazioneAsincrona;
    public float progresso;
    public bool scenaCaricata;

    public bool ScenaCaricata => scenaCaricata;

    /// <summary>The load routine; run it on a component, whose switching off stops it.</summary>
    public IEnumerator Carica(
        Runtime runtime,
        string nomeScena,
        bool attivaScenaAlCompletamento = false,
        bool additiva = false,
        Action? callbackOnCaricata = null,
        Action<float>? callbackOnUpdate = null
    )
    {
        yield return null;
        if (SceneCatalog.IndexOf(nomeScena) < 0)
        {
            EngineLog.Error("Scene Loader: scena <" + nomeScena + "> non trovata!");
            yield break;
        }
        operazioneAsincrona = runtime.LoadSceneInBackground(nomeScena, additiva);
        while (!operazioneAsincrona.IsDone && !scenaCaricata)
        {
            callbackOnUpdate?.Invoke(progresso);
            progresso = operazioneAsincrona.Progress;
            if (progresso >= 0.9f)
            {
                scenaCaricata = true;
                callbackOnCaricata?.Invoke();
                if (attivaScenaAlCompletamento)
                    AttivaScena();
            }
            yield return null;
        }
    }

    public void AttivaScena(Action? callbackSuccesso = null, Action? callbackFallimento = null)
    {
        if (scenaCaricata && operazioneAsincrona is not null)
        {
            operazioneAsincrona.AllowActivation = true;
            callbackSuccesso?.Invoke();
        }
        else
        {
            EngineLog.Info("Scene Loader: scena non ancora caricata!");
            callbackFallimento?.Invoke();
        }
    }
}

public static partial class KavrelFramework
{
    /// <summary>Starts a background load of a scene on <paramref name="chiamante"/> and hands back its loader.</summary>
    public static CaricatoreSceneAsync CaricaScenaAsync(
        string nomeScena,
        Component chiamante,
        bool attivaScenaAlCompletamento = false,
        bool additiva = false,
        Action? callbackOnCaricata = null,
        Action<float>? callbackOnUpdate = null
    )
    {
        var loader = new CaricatoreSceneAsync();
        chiamante.StartRoutine(
            loader.Carica(
                chiamante.Runtime,
                nomeScena,
                attivaScenaAlCompletamento,
                additiva,
                callbackOnCaricata,
                callbackOnUpdate
            )
        );
        return loader;
    }
}

/// <summary>Reloads the active scene alone; bound to buttons.</summary>
public sealed class ResettaScena : Component
{
    public void Resetta()
    {
        Scene active = Runtime.ActiveScene;
        string? name =
            SceneCatalog.NameAt(active.BuildIndex)
            ?? (SceneCatalog.IndexOf(active.Name) >= 0 ? active.Name : null);
        if (name is null)
        {
            EngineLog.Error("Scene Loader: scena <" + active.Name + "> non trovata!");
            return;
        }
        Runtime.LoadScene(name);
    }
}

/// <summary>How the pointer's picture is drawn.</summary>
public enum ModalitaCursore
{
    /// <summary>By the system, at the pointer's own rate.</summary>
    Sistema = 0,

    /// <summary>By the engine; the desktop hands this picture to the system pointer as well.</summary>
    Motore = 1,
}

/// <summary>Sets the mouse pointer's picture and hot spot, at start unless told not to.</summary>
public sealed class SetCursoreMouse : Component
{
    public bool onStart = true;
    public Serevik.Engine.Rendering.Texture2D? immagineCursore;
    public ModalitaCursore modalitaCursore;

    /// <summary>The hot spot, in pixels from the picture's top-left corner.</summary>
    public System.Numerics.Vector2 offsetDaTopLeftCorner;

    protected override void OnStart()
    {
        if (onStart)
            SetCursore();
    }

    public void SetCursore() =>
        Runtime
            .Service<PlatformServices>()
            .Display.SetCursor(immagineCursore, offsetDaTopLeftCorner);
}

/// <summary>Writes a text from a bound event to the log.</summary>
public sealed class DebugCallback : Component
{
    public void ZZZ_DebugTest(string stringa) => EngineLog.Info(stringa);
}
