using System.Globalization;
using System.Text;
using Vyrn.Engine;

namespace Vyrn.World.PlanetModules;

/// <summary>
/// Turns the lines of a terrain or texture formula into commands. One statement per line: an optional
/// <c>target =</c>, a function name and its arguments in parentheses, for example
/// <c>OUTPUT = AddHeightMap(Hills, 5000, 100)</c>. Names start with a letter, numbers with a digit (there is
/// no sign), everything else outside a name or number is skipped. Heightmaps are looked up while compiling,
/// so evaluation never parses or searches.
/// </summary>
public static class FormulaCompiler
{
    static readonly HeightMap flatMap = new([0, 0]);

    /// <summary>
    /// The heightmaps and curves of the loaded solar system, through the planet loader of the Base scene: a name
    /// it has not loaded is logged and read as flat. With no loader every name counts as not loaded.
    /// </summary>
    public static HeightMap LoadedHeightMap(string name, ILog log) =>
        BaseServices.planetLoader.IsAlive() ? BaseServices.planetLoader.GetHeightMap(name, log) : Missing(name, log);

    static HeightMap Missing(string name, ILog log)
    {
        log.Log("ERROR: Cant find heightmap: " + name);
        return flatMap;
    }

    /// <summary>The commands of <paramref name="lines"/>, its heightmaps those of the loaded solar system.</summary>
    public static CompiledFormula Compile(string[] lines, ILog log) => Compile(lines, log, LoadedHeightMap);

    /// <summary>The commands of <paramref name="lines"/>, its heightmaps those <paramref name="heightMaps"/> finds (null: not loaded).</summary>
    public static CompiledFormula Compile(string[] lines, ILog log, Func<string, HeightMap?> heightMaps) =>
        Compile(lines, log, (name, l) => heightMaps(name) ?? Missing(name, l));

    /// <summary>
    /// The commands of <paramref name="lines"/>; throws <see cref="FormulaException"/> on bad syntax, an unknown
    /// function or a missing or mistyped argument. A heightmap that is not loaded is logged and read as flat.
    /// </summary>
    public static CompiledFormula Compile(string[] lines, ILog log, HeightMapSource heightMaps)
    {
        // The range commands read the maps the ordinary commands were given, so a miss is logged once per use.
        var resolved = new Dictionary<string, HeightMap>(StringComparer.Ordinal);
        var commands = new List<FormulaCommand>();
        var rangeCommands = new List<FormulaCommand>();
        var assigned = new HashSet<string>(StringComparer.Ordinal);
        for (var l = 0; l < lines.Length; l++)
        {
            var line = lines[l] ?? "";
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            var statement = ParseLine(line, l + 1);
            if (statement is not { } s) continue;

            if (s.mask is { } mask && !assigned.Contains(mask) && mask != s.target)
                throw new FormulaException($"[{l + 1}:{s.column}]: Mask {mask} is not assigned by an earlier line!");

            var arguments = s.arguments.ToArray();
            var command = CreateCommand(s.function, arguments, log, heightMaps, resolved, $"[{l + 1}:{s.column}]: ");
            var range = FormulaRanges.Create(s.function, arguments, resolved);
            if (s.target is { } target)
            {
                assigned.Add(target);
                command = Assigning(target, command);
                range = Assigning(target, range);
            }
            commands.Add(command);
            rangeCommands.Add(range);
        }
        return new CompiledFormula(commands, rangeCommands);
    }

    /// <summary>The command made to work on the variable <paramref name="target"/>, which stays current for the lines after.</summary>
    static FormulaCommand Assigning(string target, FormulaCommand run) => sampler =>
    {
        sampler.current = sampler.GetVariable(target);
        run(sampler);
    };

    readonly record struct Statement(string? target, string function, List<object> arguments, int column, string? mask);

    enum Token { None, Name, Number, Text, TextDone }

    /// <summary>The line's first complete statement, or null when the line ends before its closing parenthesis.</summary>
    static Statement? ParseLine(string line, int lineNumber)
    {
        var callOpen = false;
        var token = Token.None;
        string? target = null;
        var function = "";
        var arguments = new List<object>();
        var text = new StringBuilder();
        var numberHasDot = false;

        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            var column = i + 1;
            string Where() => $"[{lineNumber}:{column}]: ";

            if (token == Token.Text)
            {
                if (c == '"') token = Token.TextDone;
                else if (callOpen && c is ',' or ')') throw new FormulaException(Where() + "Close string first!");
                else text.Append(c);
                continue;
            }

            if (c == '(')
            {
                if (token != Token.Name) throw new FormulaException(Where() + "Expected name!");
                if (callOpen) throw new FormulaException(Where() + "Close open function first!");
                function = text.ToString();
                token = Token.None;
                callOpen = true;
            }
            else if (callOpen && c is ')' or ',')
            {
                AddPending(arguments, token, text, Where());
                token = Token.None;
                text.Clear();
                if (c == ')')
                {
                    // Anything after the closing parenthesis adds nothing, but its parentheses must be well placed.
                    CheckRest(line, i + 1, lineNumber);
                    var mask = function == "AddHeightMap" && arguments.Count >= 5 && arguments[4] is string m ? m : null;
                    return new Statement(target, function, arguments, column, mask);
                }
            }
            else if (c == '=' && token == Token.Name)
            {
                if (target != null) throw new FormulaException("Cannot assign again!");
                target = text.ToString().Trim();
                token = Token.None;
            }
            else if (token == Token.Name)
            {
                text.Append(c);
            }
            else if (token == Token.Number)
            {
                if (c == '.')
                {
                    if (numberHasDot) throw new FormulaException(Where() + "Already found dot in number");
                    numberHasDot = true;
                }
                text.Append(c);
            }
            else if (c is >= '0' and <= '9')
            {
                token = Token.Number;
                numberHasDot = false;
                text.Clear().Append(c);
            }
            else if (char.IsLetter(c))
            {
                token = Token.Name;
                text.Clear().Append(c);
            }
            else if (c == '"')
            {
                token = Token.Text;
                text.Clear();
            }
        }
        return null;
    }

    /// <summary>
    /// What follows a statement's closing parenthesis adds nothing to the formula, but its parentheses still obey
    /// the rule they obey everywhere: a <c>(</c> needs a name before it, and one call is open at a time. The rest
    /// of the line is split into names, numbers and quoted texts as a statement is, only to find its parentheses.
    /// </summary>
    static void CheckRest(string line, int start, int lineNumber)
    {
        var callOpen = false;
        var token = Token.None;
        for (var i = start; i < line.Length; i++)
        {
            var c = line[i];
            if (token == Token.Text)
            {
                if (c == '"') token = Token.TextDone;
            }
            else if (c == '(')
            {
                if (token != Token.Name) throw new FormulaException($"[{lineNumber}:{i + 1}]: Expected name!");
                if (callOpen) throw new FormulaException($"[{lineNumber}:{i + 1}]: Close open function first!");
                token = Token.None;
                callOpen = true;
            }
            else if (callOpen && c is ')' or ',')
            {
                token = Token.None;
                callOpen = c == ',';
            }
            else if (c == '=' && token == Token.Name)
            {
                token = Token.None;
            }
            else if (token is not (Token.Name or Token.Number))
            {
                if (c is >= '0' and <= '9') token = Token.Number;
                else if (char.IsLetter(c)) token = Token.Name;
                else if (c == '"') token = Token.Text;
            }
        }
    }

    static void AddPending(List<object> arguments, Token token, StringBuilder text, string where)
    {
        switch (token)
        {
            case Token.Name:
                arguments.Add(text.ToString().Trim());
                break;
            case Token.TextDone:
                arguments.Add(text.ToString());
                break;
            case Token.Number:
                arguments.Add(ReadNumber(text.ToString().Trim(), where));
                break;
        }
    }

    /// <summary>
    /// A number argument; one too large for a double (1e400) reads as infinite and would make the whole ground
    /// endless, so it is refused like one that cannot be read.
    /// </summary>
    static double ReadNumber(string number, string where)
    {
        if (!double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            throw new FormulaException(where + "Cannot read number " + number);
        if (!double.IsFinite(value)) throw new FormulaException(where + "Number " + number + " is too large");
        return value;
    }

    /// <summary>A heightmap or curve whose points are all finite; one NaN or infinite point would carry into every height sampled near it.</summary>
    static HeightMap RequireFinitePoints(HeightMap map, string name, string where)
    {
        if (map.points.All(float.IsFinite)) return map;
        throw new FormulaException(where + "Heightmap " + name + " has a point that is not a finite number");
    }

    public static FormulaCommand CreateCommand(string functionName, object[] arguments, ILog log) =>
        CreateCommand(functionName, arguments, log, LoadedHeightMap, new Dictionary<string, HeightMap>(StringComparer.Ordinal), "");

    static FormulaCommand CreateCommand(string functionName, object[] arguments, ILog log, HeightMapSource heightMaps,
        Dictionary<string, HeightMap> resolved, string where)
    {
        double Number(int i)
        {
            if (i >= arguments.Length) throw new FormulaException($"{where}{functionName} needs argument {i + 1}");
            if (arguments[i] is not double d) throw new FormulaException($"{where}{functionName} argument {i + 1} must be a number");
            return d;
        }

        string Name(int i)
        {
            if (i >= arguments.Length) throw new FormulaException($"{where}{functionName} needs argument {i + 1}");
            return arguments[i] as string ?? Convert.ToString(arguments[i], CultureInfo.InvariantCulture) ?? "";
        }

        HeightMap Map(int i)
        {
            var argument = arguments.Length > i ? arguments[i] : null;
            var name = Name(i);
            // A number where a name belongs is a name that is never loaded.
            if (argument is not string) return Missing(name, log);
            var map = resolved[name] = heightMaps(name, log);
            return RequireFinitePoints(map, name, where);
        }

        switch (functionName)
        {
            case "ApplyCurve":
            {
                var curve = Map(0);
                return sampler =>
                {
                    var v = sampler.current;
                    for (var i = 0; i < v.Length; i++)
                        v[i] = curve.SampleClamped((float)v[i]);
                };
            }
            case "AddHeightMap":
            {
                var heightMap = Map(0);
                var width = Number(1);
                var height = Number(2);
                // A zero width would sample at infinity and turn the whole ground into NaN.
                if (!(width > 0)) throw new FormulaException($"{where}{functionName} width must be above 0");
                var curve = arguments.Length >= 4 && !(arguments[3] is string s && s == "null") ? Map(3) : null;
                var mask = arguments.Length >= 5 ? arguments[4] as string
                    ?? throw new FormulaException($"{where}{functionName} argument 5 must be a variable name") : null;
                return sampler =>
                {
                    var v = sampler.current;
                    var angles = sampler.angles;
                    var scale = sampler.planetWidth;
                    var m = mask != null ? sampler.GetVariable(mask) : null;
                    for (var i = 0; i < v.Length; i++)
                    {
                        var sample = heightMap.SampleRepeating(angles[i] * scale / width);
                        if (curve != null) sample = curve.SampleRepeating(sample);
                        v[i] += m != null ? sample * height * m[i] : sample * height;
                    }
                };
            }
            case "Add":
            {
                var amount = Number(0);
                return sampler =>
                {
                    var v = sampler.current;
                    for (var i = 0; i < v.Length; i++) v[i] += amount;
                };
            }
            case "Multiply":
            {
                var factor = Number(0);
                return sampler =>
                {
                    var v = sampler.current;
                    for (var i = 0; i < v.Length; i++) v[i] *= factor;
                };
            }
            case "ClampMinMax":
            {
                var min = Number(0);
                var max = Number(1);
                return sampler =>
                {
                    var v = sampler.current;
                    for (var i = 0; i < v.Length; i++) v[i] = Math.Min(Math.Max(v[i], min), max);
                };
            }
            default:
                throw new FormulaException("Function " + functionName + " not found!");
        }
    }
}
