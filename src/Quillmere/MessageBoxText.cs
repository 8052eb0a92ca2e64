using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.Text;

namespace Quillmere;

/// <summary>
/// What --help or --version prints when the text is shown in a message box (the Windows build
/// started from Explorer) rather than on a console: the box sets it in a proportional font, so
/// nothing in it is laid out in columns of spaces.
/// </summary>
internal sealed class MessageBoxText(Func<string> text, bool clearsParseErrors) : SynchronousCommandLineAction
{
    public override bool ClearsParseErrors => clearsParseErrors;

    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine(text());
        return 0;
    }

    /// <summary>The help for a box: the description and the usage, then each option on a line of its own with its description on the line under it.</summary>
    public static string Help(RootCommand root)
    {
        var text = new StringBuilder();
        text.Append(root.Description).Append("\n\n");
        text.Append("Usage: ").Append(root.Name).Append(" [options]\n");
        // The help and version options last, as a console help lists them.
        foreach (var option in root.Options.OrderBy(o => o is HelpOption or VersionOption))
        {
            if (option.Hidden)
            {
                continue;
            }

            // The short forms a console help lists too (-?, -h), not the slash forms.
            var names = option.Aliases.Where(a => !a.StartsWith('/')).Append(option.Name)
                .OrderBy(n => n.Length).ThenBy(n => n, StringComparer.Ordinal);
            text.Append('\n').AppendJoin(", ", names);
            if (!string.IsNullOrEmpty(option.HelpName))
            {
                text.Append(" <").Append(option.HelpName).Append('>');
            }

            text.Append('\n').Append(option.Description).Append('\n');
        }

        return text.ToString().TrimEnd();
    }
}
