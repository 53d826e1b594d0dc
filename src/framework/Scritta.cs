/*
 * Wraps a node's text components so callers can read and write text without knowing which kind is
 * there. Built from a node, it looks both kinds up; built from a component, it fills only that
 * slot. Writes go to every filled slot, while reads prefer the label.
 */
using Serevik.Engine;
using Serevik.Engine.Text;
using Serevik.Engine.UI;

/// <summary>
/// One text and one font size for whatever shows an object's text. The engine's UI label is both the
/// plain and the rich-text label, so it fills one slot.
/// </summary>
public sealed class Scritta
{
    public sealed class Componenti
    {
        public TextRenderer? textMesh;
        public Label? text;
    }

    public Node? gameObject;
    public readonly Componenti componenti = new();

    public Scritta(Node? gameObject)
    {
        this.gameObject = gameObject;
        AggiornaComponenti();
    }

    public Scritta(TextRenderer textMesh)
    {
        gameObject = textMesh.Node;
        componenti.textMesh = textMesh;
    }

    public Scritta(Label text)
    {
        gameObject = text.Node;
        componenti.text = text;
    }

    /// <summary>
    /// Call again after the node or its components change. Both slots are cleared first so that no
    /// old component survives a failed lookup. A failed lookup also drops the node, so gameObject
    /// must be set again before another try.
    /// </summary>
    public void AggiornaComponenti()
    {
        componenti.textMesh = null;
        componenti.text = null;
        if (!gameObject.IsAlive())
        {
            gameObject = null;
            return;
        }
        componenti.text = gameObject!.Get<Label>();
        componenti.textMesh = gameObject.Get<TextRenderer>();
        if (!IsInizializzata)
        {
            gameObject = null;
            EngineLog.Warning("SCRITTA: Non trovo una scritta sull'oggetto!");
        }
    }

    /// <summary>
    /// Tests only the reference: a node destroyed since the last lookup still counts.
    /// </summary>
    public bool HasGameObject() => gameObject is not null;

    public bool IsInizializzata => componenti.textMesh is not null || componenti.text is not null;

    public string text
    {
        get => GetText();
        set => SetText(value);
    }

    /// <summary>
    /// Only null falls through to the next source, so a label with empty text hides the other
    /// component's text.
    /// </summary>
    public string GetText() => componenti.text?.Text ?? componenti.textMesh?.Text ?? "";

    public void SetText(string testo)
    {
        if (componenti.text is { } l)
            l.Text = testo;
        if (componenti.textMesh is { } t)
            t.Text = testo;
    }

    public void SetSize(int fontSize)
    {
        if (componenti.text is { } l)
            l.FontSize = fontSize;
        if (componenti.textMesh is { } t)
            t.FontSize = fontSize;
    }
}
