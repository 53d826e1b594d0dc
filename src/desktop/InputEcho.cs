using Serevik.Engine;

namespace Serevik.Desktop;

/// <summary>Prints the touches and keys the game sees each frame, so scripts can check the whole input path.</summary>
public sealed class InputEcho : Component
{
    static readonly Key[] Watched = Enum.GetValues<Key>();

    protected override void OnUpdate()
    {
        foreach (Touch t in Input.Touches)
            if (t.Phase is TouchPhase.Began or TouchPhase.Ended or TouchPhase.Canceled)
                Console.WriteLine(
                    $"input: touch {t.FingerId} {t.Phase} {t.Position.X:0} {t.Position.Y:0}"
                );
        if (Input.TypedText.Length > 0)
            Console.WriteLine($"input: text {Input.TypedText}");
        if (Input.AnyKeyDown)
            foreach (Key k in Watched)
                if (k != Key.None && Input.GetKeyDown(k))
                    Console.WriteLine($"input: key {k}");
    }
}
