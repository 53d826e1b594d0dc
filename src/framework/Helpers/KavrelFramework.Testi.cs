/*
 * Reads members by name through reflection, evaluates text conditions built on them, and converts
 * save packages, Base64, dates and curve keys to and from text. ControllaCondizione cuts a
 * condition into comparisons, ControllaCondizioneSingola fetches their operands with SendMessage,
 * and that walks a dotted path until PrendiValore reads the last member and ConvertiGeneric fits
 * it to the wanted type. Many lookup failures log a warning and yield a default, but a broken step
 * in the middle of a path throws. Member names live in strings here, so renaming a field or method
 * elsewhere can break a condition without a compile error.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Serevik.Engine;

public static partial class KavrelFramework
{
    public enum OperatoreLogico
    {
        AND = 0,
        OR = 1,
    }

    /// <summary>A key and a value as the save store writes them.</summary>
    [Serializable]
    public sealed class PacchettoSalvataggio<T>
    {
        /// <summary>
        /// The field names are the JSON keys, as in {"chiave":"punti","valore":5}, and the
        /// constructor parameters are matched to them on reading. Renaming either makes existing
        /// saves unreadable or breaks the binding.
        /// </summary>
        public string chiave;
        public T valore;

        public PacchettoSalvataggio(string chiave, T valore)
        {
            this.chiave = chiave;
            this.valore = valore;
        }
    }

    /// <summary>A date-time stored in JSON records as a UTC file time.</summary>
    [Serializable]
    public struct JsonDateTime
    {
        public long value;

        /// <summary>
        /// A Local time is converted to UTC by ToFileTimeUtc. Utc and Unspecified times keep their
        /// clock reading and are only labelled UTC, so an Unspecified 12:00 is stored as 12:00 UTC.
        /// File times start in 1601, so an earlier value, default(DateTime) included, throws.
        /// </summary>
        public static implicit operator JsonDateTime(DateTime dateTime) =>
            new()
            {
                value = (
                    dateTime.Kind == DateTimeKind.Local
                        ? dateTime
                        : DateTime.SpecifyKind(dateTime, DateTimeKind.Utc)
                ).ToFileTimeUtc(),
            };

        /// <summary>
        /// The result has Kind Utc: a Local 14:00 saved at UTC+2 comes back as 12:00 UTC, the same
        /// instant with another clock reading.
        /// </summary>
        public static implicit operator DateTime(JsonDateTime json) =>
            DateTime.FromFileTimeUtc(json.value);
    }

    /// <summary>
    /// Reaches private and static members too. Private members of a base class are not returned
    /// through a derived type, which is why PrendiValore also asks the base type.
    /// </summary>
    const BindingFlags Tutti =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// The serializer skips public fields by default; without IncludeFields the packages, which
    /// hold only fields, would lose their content.
    /// </summary>
    static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    // ---- members by name ----

    public static object? SendMessage(string nomeEvento, object? destinatario = null) =>
        SendMessage<object>(nomeEvento, destinatario);

    public static T? SendMessage<T>(string nomeEvento, object? destinatario = null)
    {
        if (nomeEvento.Length == 0)
        {
            EngineLog.Warning("SendMessage: inserisci un nome al campo da cercare!");
            return default;
        }
        // A name without a dot is a member of destinatario itself; type names are considered only
        // in dotted paths.
        if (!nomeEvento.Contains('.'))
        {
            if (destinatario is null)
            {
                EngineLog.Warning("SendMessage: campo non trovato! " + nomeEvento);
                return default;
            }
            return PrendiValore<T>(destinatario.GetType(), nomeEvento, destinatario);
        }
        string[] pieces = nomeEvento.Split('.');
        int first;
        object? current;
        // The first piece is tried as a type name before it is tried as a field, so a field that
        // shares its name with a findable type is hidden by that type. With a type, the path
        // starts from a live component found in the scenes, and destinatario is not used.
        if (TrovaTipo(pieces[0]) is { } tipo)
        {
            current = IstanzaViva(tipo);
            if (current is null)
            {
                EngineLog.Warning("SendMessage: non trovo istanze di  " + tipo.Name);
                return default;
            }
            first = 1;
        }
        else
        {
            if (destinatario is null)
            {
                EngineLog.Warning(
                    "SendMessage: stai chiamando un evento di un istanza senza aver passato un object "
                        + nomeEvento
                );
                return default;
            }
            current = destinatario;
            first = 0;
        }
        // The pieces in the middle must be existing, non-null fields; methods are called only in
        // last place. For "a.b.c" on destinatario this reads a, then b, and leaves c to
        // PrendiValore; for "Tipo.c" it doesn't run at all.
        for (int i = first; i < pieces.Length - 1; i++)
            current = current!.GetType().GetField(pieces[i], Tutti)!.GetValue(current);
        return PrendiValore<T>(current!.GetType(), pieces[^1], current);
    }

    /// <summary>A type of the app's code (global namespace) or of the base library, by name.</summary>
    static Type? TrovaTipo(string nome)
    {
        // Assembly.GetType wants the full, case-sensitive name, and the caller passes only the
        // text before the first dot, so a type inside a namespace can't match.
        if (typeof(object).Assembly.GetType(nome) is { } bcl)
            return bcl;
        foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (a.IsDynamic)
                continue;
            if (a.GetType(nome) is { } t)
                return t;
        }
        return null;
    }

    /// <summary>
    /// Depends on a running engine and on tipo being a Component; otherwise it gives null, which
    /// SendMessage reports as no instance. The first match wins, in order of scenes, then roots.
    /// </summary>
    static object? IstanzaViva(Type tipo)
    {
        Runtime? rt = Runtime.Current;
        if (rt is null || !typeof(Component).IsAssignableFrom(tipo))
            return null;
        foreach (Scene s in rt.Scenes)
        {
            if (!s.IsLoaded)
                continue;
            foreach (Node root in s.Roots)
                if (PrimoAttivo(root, tipo) is { } c)
                    return c;
        }
        return null;
    }

    static Component? PrimoAttivo(Node n, Type tipo)
    {
        // An inactive node ends the search for its whole subtree.
        if (!n.ActiveInHierarchy)
            return null;
        // The node's own components come before its children, so the match nearest the root on a
        // branch wins. Derived types count, disabled components don't.
        foreach (Component c in n.Components)
            if (tipo.IsInstanceOfType(c) && c.Enabled)
                return c;
        foreach (Node child in n.Children)
            if (PrimoAttivo(child, tipo) is { } found)
                return found;
        return null;
    }

    /// <summary>A parameterless method or a field by name, on tipo or its direct base; a method wins.</summary>
    public static T? PrendiValore<T>(Type tipo, string nomeCampo, object? oggetto)
    {
        MemberInfo? m = Membro(tipo, nomeCampo);
        if (m is null && tipo.BaseType is { } b)
            m = Membro(b, nomeCampo);
        if (m is null)
        {
            EngineLog.Warning(
                "SendMessage: non trovo nè metodi nè variabili chiamate :"
                    + nomeCampo
                    + " in "
                    + tipo.Name
            );
            return default;
        }
        // An exception inside the called method arrives wrapped in a TargetInvocationException. A
        // void method gives null, which ConvertiGeneric then handles like a null field.
        object? value = m is MethodInfo mi
            ? mi.Invoke(oggetto, null)
            : ((FieldInfo)m).GetValue(oggetto);
        return ConvertiGeneric<T>(value, nomeCampo);
    }

    /// <summary>
    /// Asking for an empty parameter list selects the parameterless overload and avoids an
    /// ambiguous match among several. Properties are not found by their own name.
    /// </summary>
    static MemberInfo? Membro(Type t, string nome) =>
        (MemberInfo?)t.GetMethod(nome, Tutti, Type.EmptyTypes) ?? t.GetField(nome, Tutti);

    public static T? ConvertiGeneric<T>(object? valore, string? nomeCampo = null)
    {
        if (valore is Node)
        {
            if (valore is T ok)
                return ok;
            EngineLog.Warning("Send Message: gameObject non convertito! " + nomeCampo);
            return default;
        }
        // A caller that asks for object gets the raw value, null included, without conversion or
        // warning.
        if (typeof(T) == typeof(object))
            return (T?)valore;
        if (valore is T same)
            return same;
        try
        {
            if (valore is null)
            {
                if (default(T) is null)
                    return default;
                // Thrown to reach the catch below, so null for a type such as int ends in the same
                // warning and default as a failed conversion.
                throw new InvalidCastException();
            }
            // ChangeType can't target int? itself, so the conversion goes to int and the cast
            // wraps the result.
            Type target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
            // Convert rounds rather than truncates: a float 2.6 requested as int gives 3. Text is
            // read with the current culture's decimal separator.
            return (T)Convert.ChangeType(valore, target, CultureInfo.CurrentCulture);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            EngineLog.Warning("Send Message: valore di ritorno errato! " + nomeCampo);
            return default;
        }
    }

    // ---- conditions ----

    /// <summary>Conditions joined by | and &amp;, combined strictly left to right with no precedence.</summary>
    public static bool ControllaCondizione(string condizione, object? oggetto)
    {
        if (condizione.Length == 0)
        {
            EngineLog.Warning("Controllo Condizione: nessuna condizione ricevuta!");
            return false;
        }
        // Reduces the text to bare names and single-character operators: "vita() > 0 && !morto"
        // becomes "vita>0&!morto". Spaces inside quoted text go too. Trimming operators at the
        // ends keeps empty pieces from appearing there.
        string c = condizione
            .Replace(" ", "")
            .Replace("||", "|")
            .Replace("&&", "&")
            .Replace("()", "")
            .Trim('|', '&');
        if (!c.Contains('&') && !c.Contains('|'))
            return ControllaCondizioneSingola(c, oggetto);
        string[] pieces = c.Split('&', '|');
        // Split gives one piece more than there are separators, so ops[i] joins the running result
        // with values[i + 1].
        var ops = new List<OperatoreLogico>();
        foreach (char ch in c)
            if (ch == '|')
                ops.Add(OperatoreLogico.OR);
            else if (ch == '&')
                ops.Add(OperatoreLogico.AND);
        var values = new bool[pieces.Length];
        // All pieces are evaluated before any is combined, so there is no short circuit: methods
        // named on the right run even when the left side already decides.
        for (int i = 0; i < pieces.Length; i++)
            values[i] = ControllaCondizioneSingola(pieces[i], oggetto);
        bool result = values[0];
        // For "a|b&c" with a true and b and c false this computes (a|b)&c = false, where C#
        // precedence would give true.
        for (int i = 0; i < ops.Count; i++)
            result = ComparazioneLogica(result, values[i + 1], ops[i]);
        return result;
    }

    /// <summary>
    /// The search takes the first entry found anywhere in the text, so "&lt;=" and "&gt;=" must
    /// stand before "&lt;" and "&gt;"; otherwise "vita&lt;=5" would be split at "&lt;" and leave
    /// "=5" as its right side.
    /// </summary>
    static readonly string[] Operatori = ["==", "!=", "<=", "<", ">=", ">"];

    public static bool ControllaCondizioneSingola(string condizione, object? oggetto)
    {
        if (condizione.Length == 0)
        {
            EngineLog.Warning("Controllo Condizione: nessuna condizione ricevuta!");
            return false;
        }
        string? op = null;
        foreach (string o in Operatori)
            if (condizione.Contains(o, StringComparison.Ordinal))
            {
                op = o;
                break;
            }
        if (op is null)
        {
            // "!=" has been ruled out by now, so a '!' can only mean negation. A member that isn't
            // found counts as false, and its negation as true.
            bool negate = condizione.Contains('!');
            bool v = ConvertiInBooleana(SendMessage(condizione.Replace("!", ""), oggetto));
            return negate ? !v : v;
        }
        string[] pieces = condizione.Split(op);
        string leftName = pieces[0];
        string rightText = pieces[1];
        object? left = SendMessage(leftName, oggetto);
        object? right;
        // Enums are compared by member name, so the right side is plain text as in "stato==Attivo"
        // and is not looked up as a member.
        if (left is Enum e)
        {
            left = e.ToString();
            right = rightText;
        }
        else if (rightText.Length > 0 && char.IsAsciiDigit(rightText[0]))
        {
            // The left value decides how the literal is read: "5f" against an int is 5, and "3"
            // against a float is 3. A decimal such as "1.5" against an int throws a
            // FormatException, and any other left type gets null and ends in the mismatch warning.
            string lit = rightText.Contains('f') ? rightText[..^1] : rightText;
            // Literals are written in code style, whatever the device's language.
            right = left switch
            {
                int => int.Parse(lit, NumberStyles.Integer, CultureInfo.InvariantCulture),
                float => float.Parse(lit, NumberStyles.Float, CultureInfo.InvariantCulture),
                _ => null,
            };
        }
        else if (rightText.StartsWith('"'))
            right = rightText;
        else
            right = SendMessage(rightText, oggetto);
        // Repeated outside the chain because the enum branch wins before the quote branch, and a
        // quoted enum name needs its quotes removed as well.
        if (rightText.StartsWith('"'))
            right = rightText.Replace("\"", "");

        // The types must match exactly: an int member against a float member is false with a
        // warning, even for "!=".
        if (left is null || right is null || left.GetType() != right.GetType())
        {
            EngineLog.Warning(
                "Controlla condizione: " + leftName + " e " + rightText + " sono tipo diverso!"
            );
            return false;
        }
        switch (op)
        {
            case "==":
                return left.Equals(right);
            case "!=":
                return !left.Equals(right);
        }
        int? cmp = (left, right) switch
        {
            (int a, int b) => a.CompareTo(b),
            (float a, float b) => a < b ? -1
            : a > b ? 1
            : a == b ? 0
            : null,
            _ => null,
        };
        // cmp is null both for unsupported types and for NaN; testing the type first keeps the
        // warning for the former.
        if (left is not (int or float))
        {
            EngineLog.Warning("Controlla condizione: valori non supportati!");
            return false;
        }
        if (cmp is not { } k)
            return false; // NaN compares false either way
        // "==" and "!=" have returned already, so the last arm can only be ">=".
        return op switch
        {
            "<" => k < 0,
            "<=" => k <= 0,
            ">" => k > 0,
            _ => k >= 0,
        };
    }

    public static bool ComparazioneLogica(
        bool valoreUno,
        bool valoreDue,
        OperatoreLogico operatoreLogico
    ) =>
        operatoreLogico switch
        {
            OperatoreLogico.OR => valoreUno || valoreDue,
            OperatoreLogico.AND => valoreUno && valoreDue,
            _ => false,
        };

    /// <summary>
    /// Only int and float have a zero that counts as false; a long or double 0 falls to the last
    /// arm and is true. Text is true when not empty, even "false".
    /// </summary>
    public static bool ConvertiInBooleana(object? var) =>
        var switch
        {
            null => false,
            bool b => b,
            int i => i != 0,
            float f => f != 0f,
            string s => s.Length > 0,
            _ => true,
        };

    // ---- save package and Base64 ----

    public static string ConvertiInStringa<T>(string chiave, T valore, bool criptato = true)
    {
        // criptato only selects Base64 encoding. Since it is on by default, the text has to pass
        // through FromBase64 before ConvertiInOggetto can read it.
        string json = JsonSerializer.Serialize(new PacchettoSalvataggio<T>(chiave, valore), Json);
        return criptato ? ToBase64(json) : json;
    }

    /// <summary>The value of a plain-JSON save package (Base64 is not decoded here).</summary>
    public static T? ConvertiInOggetto<T>(string stringa)
    {
        PacchettoSalvataggio<T>? p = JsonSerializer.Deserialize<PacchettoSalvataggio<T>>(
            stringa,
            Json
        );
        // p is null only when the text is the JSON literal null; malformed JSON throws in
        // Deserialize.
        return p is null ? default : p.valore;
    }

    public static string ToBase64(string stringa, bool safeMode = false)
    {
        string b = Convert.ToBase64String(Encoding.UTF8.GetBytes(stringa));
        // Swaps the two characters that have a special meaning in URLs; the '=' padding stays. The
        // reader must pass the same safeMode, because '-' and '_' are invalid in standard Base64
        // and make decoding throw.
        return safeMode ? b.Replace('+', '-').Replace('/', '_') : b;
    }

    public static string FromBase64(string stringa, bool safeMode = false)
    {
        if (safeMode)
            stringa = stringa.Replace('-', '+').Replace('_', '/');
        return Encoding.UTF8.GetString(Convert.FromBase64String(stringa));
    }

    // ---- dates and strings ----

    public static string ConvertiDateTimeInStringa(DateTime dateTime, bool orario = true) =>
        dateTime.ToString(
            orario ? "dd/MM/yyyy HH:mm:ss" : "dd/MM/yyyy",
            CultureInfo.CurrentCulture
        );

    public static string ToStringa(DateTime dateTime, bool orario = true) =>
        ConvertiDateTimeInStringa(dateTime, orario);

    /// <summary>
    /// Ten characters mean the date-only form; any other length must fit the full pattern or
    /// ParseExact throws. The '/' and ':' in the patterns stand for the current culture's
    /// separators, so text written under one culture may not parse under another.
    /// </summary>
    public static DateTime ConvertiStringaInDateTime(string testo) =>
        DateTime.ParseExact(
            testo,
            testo.Length == 10 ? "dd/MM/yyyy" : "dd/MM/yyyy HH:mm:ss",
            CultureInfo.CurrentCulture
        );

    public static DateTime ToDateTime(string testo) => ConvertiStringaInDateTime(testo);

    /// <summary>
    /// Empty pieces are dropped, so a run of separators yields one newVal and those at the ends
    /// vanish: ",a,,b" with ',' and "-" becomes "a-b".
    /// </summary>
    public static string Replace(string s, char[] separators, string newVal) =>
        string.Join(newVal, s.Split(separators, StringSplitOptions.RemoveEmptyEntries));

    public static bool Contains(
        string? source,
        string parolaDaTrovare,
        StringComparison tipoComparazione
    ) => source is not null && source.Contains(parolaDaTrovare, tipoComparazione);

    // ---- curves ----

    public static string StampaCurvaAnimazione(Curve curva)
    {
        for (int i = 0; i < curva.Length; i++)
        {
            EngineLog.Info("Keyframe " + i + " : ");
            EngineLog.Info(StampaKeyframe(curva[i]));
        }
        // The keys go to the log, two entries each; the returned text is empty whatever the curve
        // holds.
        return "";
    }

    public static string StampaKeyframe(Keyframe keyframe) =>
        "Time: "
        + keyframe.Time
        + " ♦ Value: "
        + keyframe.Value
        + " ♦ InTangent: "
        + keyframe.InTangent
        + " ♦ OutTangent: "
        + keyframe.OutTangent
        + " ♦ InWeight: "
        + keyframe.InWeight
        + " ♦ OutWeight: "
        + keyframe.OutWeight
        + " ♦ Weighted Mode: "
        + keyframe.Weights;

    /// <summary>
    /// Slope of the line between two samples: values 0.2 at 0.5 and 0.3 at 0.6 give 0.1 / 0.1 = 1.
    /// step must not be 0, which would give NaN, and a smaller step follows a bend more closely.
    /// </summary>
    public static float CalcolaPendenzaCurvaAnimazione(
        Curve curva,
        float percentuale,
        float step
    ) => (curva.Evaluate(percentuale + step) - curva.Evaluate(percentuale)) / step;
}
