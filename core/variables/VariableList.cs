using Newtonsoft.Json.Linq;
using Vyrn.Engine;

namespace Vyrn.Variables;

/// <summary>
/// A part's declared variables of one kind. Entries come from the part template; each gets a live
/// <see cref="Variable"/> the first time it is asked for, shared by every reference, expression and
/// listener of the part. Where two entries share a name the later one wins. Main thread only.
/// </summary>
public class VariableList<T>
{
    public List<VariableSave> saves = new();

    /// <summary>The live value of one declared variable, with change events raised only on a real change.</summary>
    public sealed class Variable
    {
        public readonly VariableSave entry;
        T value;
        internal Action? onChange;
        internal Action<T>? onChangeNew;
        internal Action<T, T>? onChangeOldNew;

        internal Variable(VariableSave entry, T value)
        {
            this.entry = entry;
            this.value = value;
        }

        /// <summary>
        /// Writing an equal value raises nothing. Numbers count NaN as equal to NaN and +0 as equal
        /// to -0; texts compare by ordinal characters, and none differs from the empty text.
        /// </summary>
        public T Value
        {
            get => value;
            set
            {
                if (EqualityComparer<T>.Default.Equals(this.value, value))
                    return;
                T old = this.value;
                this.value = value;
                onChange?.Invoke();
                onChangeNew?.Invoke(value);
                onChangeOldNew?.Invoke(old, value);
            }
        }

        /// <summary>Marks whether the part's stored record keeps this variable, from the next save on.</summary>
        public void SetSave(bool flag) => entry.save = flag;
    }

    // From the end: the last entry with the name is the one that counts.
    VariableSave? FindEntry(string name)
    {
        for (int i = saves.Count - 1; i >= 0; i--)
            if (saves[i].name == name)
                return saves[i];
        return null;
    }

    /// <summary>The live variable of the last entry with this name, made on first request; none when no entry has it.</summary>
    public Variable? GetVariable(string name)
    {
        var entry = FindEntry(name);
        if (entry == null)
            return null;
        if (entry.runtimeVariable is Variable existing)
            return existing;
        var made = new Variable(entry, DecodeDefault(entry));
        entry.runtimeVariable = made;
        return made;
    }

    public bool Has(string name) => FindEntry(name) != null;

    /// <summary>
    /// Sets a variable by name. An undeclared name is ignored unless <paramref name="addMissingVariables"/>.add,
    /// in which case it is declared at the end of the list with the given save mark.
    /// </summary>
    public void SetValue(string name, T value, (bool add, bool save) addMissingVariables)
    {
        if (!Has(name))
        {
            if (!addMissingVariables.add)
                return;
            saves.Add(new VariableSave(name) { save = addMissingVariables.save });
        }
        GetVariable(name)!.Value = value;
    }

    /// <summary>A new dictionary of the variables marked for saving, in the order of their entries.</summary>
    public Dictionary<string, T> GetSaveDictionary() => GetSaveDictionaryOrNull() ?? new Dictionary<string, T>();

    /// <summary>As <see cref="GetSaveDictionary"/>, but none at all when no entry is marked for saving.</summary>
    public Dictionary<string, T>? GetSaveDictionaryOrNull() => GetSaveValues()?.ToDictionary();

    /// <summary>
    /// The names and values of the variables marked for saving, in the order of their entries, copied now as plain
    /// arrays that any thread may turn into the dictionary later; none when no entry is marked. While the marked
    /// names stay the same every call hands out the same names array, which is never changed afterwards.
    /// </summary>
    public SavedValues? GetSaveValues()
    {
        int marked = 0;
        foreach (var save in saves)
            if (save.save)
                marked++;
        if (marked == 0)
            return null;
        var names = lastSavedNames is { } last && last.Length == marked ? last : new string[marked];
        var values = new T[marked];
        int at = 0;
        foreach (var save in saves)
        {
            if (!save.save) continue;
            if (!ReferenceEquals(names[at], save.name))
            {
                if (names == lastSavedNames) names = (string[])names.Clone();
                names[at] = save.name;
            }
            values[at++] = GetVariable(save.name)!.Value;
        }
        lastSavedNames = names;
        return new SavedValues(names, values);
    }

    string[]? lastSavedNames;

    /// <summary>Saved variables as plain values: equal indexes pair a name with its value; a name may repeat.
    /// Neither array is changed once made, so any thread may read them.</summary>
    public sealed record SavedValues(string[] names, T[] values)
    {
        /// <summary>The stored table: each name once, where it first comes, with its value.</summary>
        public Dictionary<string, T> ToDictionary()
        {
            var result = new Dictionary<string, T>(names.Length);
            for (int i = 0; i < names.Length; i++)
                result[names[i]] = values[i];
            return result;
        }
    }

    /// <summary>Sets each stored pair in order; none does nothing.</summary>
    public void LoadDictionary(Dictionary<string, T>? dictionary, (bool add, bool save) addMissingVariables)
    {
        if (dictionary == null)
            return;
        foreach (var pair in dictionary)
            SetValue(pair.Key, pair.Value, addMissingVariables);
    }

    /// <summary>Adds a handler to the named variable's change event without calling it.</summary>
    /// <exception cref="KeyNotFoundException">No entry has the name.</exception>
    public void AddChangeListener(Action handler, string name)
    {
        var variable = GetVariable(name) ?? throw new KeyNotFoundException("The part declares no variable named \"" + name + "\"");
        variable.onChange += handler;
    }

    /// <summary>
    /// The template's default of an entry. A default that does not fit the list's kind is a fault of
    /// the template (possibly a mod's): it is logged and the variable starts at the type's default.
    /// </summary>
    static T DecodeDefault(VariableSave entry)
    {
        try
        {
            if (entry.value is { Type: not JTokenType.Null })
                return entry.value.ToObject<T>()!;
            if (entry.data is { Length: > 0 })
                return (T)SerializedValue.Read(entry.data, typeof(T))!;
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidCastException or Newtonsoft.Json.JsonException or EndOfStreamException or OverflowException)
        {
            Log.Error("Part variable \"" + entry.name + "\" has a default that is not a " + KindName + ": " + e.Message);
        }
        return default!;
    }

    static string KindName => typeof(T) == typeof(double) ? "number" : typeof(T) == typeof(bool) ? "toggle" : "text";
}
