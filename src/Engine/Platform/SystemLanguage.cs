using System.Globalization;

namespace Paintleap.Engine;

/// <summary>
/// The language the system asks for, as POSIX has it: the first of LC_ALL, LC_MESSAGES and LANG that is set
/// ("zh_CN.UTF-8"), else the user's interface culture ("zh-CN"). "C" and "POSIX" name no language, so they
/// read as null, as does an invariant culture; <see cref="UIStrings.Match"/> turns the answer into a language
/// the content has.
/// </summary>
public static class SystemLanguage
{
    private static readonly string[] s_variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <param name="environment">Reads an environment variable (the process's own when null).</param>
    /// <param name="culture">The interface culture to fall back on (the current one when null).</param>
    public static string? Requested(Func<string, string?>? environment = null, CultureInfo? culture = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        foreach (var variable in s_variables)
        {
            if (environment(variable) is { Length: > 0 } value)
            {
                return value is "C" or "POSIX" || value.StartsWith("C.", StringComparison.Ordinal) ? null : value;
            }
        }

        var name = (culture ?? CultureInfo.CurrentUICulture).Name;
        return name.Length == 0 ? null : name;
    }
}
