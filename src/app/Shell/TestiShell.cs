/// <summary>The shell's own translated texts, English first, then Italian.</summary>
public static class TestiShell
{
    public static StringaTradotta Tradotta(string name, string english, string italian) =>
        new()
        {
            Name = name,
            listaTraduzioni =
            [
                new(Lingua.English) { testo = english },
                new(Lingua.Italian) { testo = italian },
            ],
        };
}
