using Quillmere.Platform.Gui;

namespace Quillmere.Tests;

/// <summary>Button looks for a skin of test runs: one a slot, each named by its slot, each with a small picture of its own.</summary>
internal static class TestLooks
{
    public static ButtonLook[] Make(string namePrefix, int count = 9)
    {
        var looks = new ButtonLook[count];
        for (int i = 0; i < looks.Length; i++)
        {
            looks[i] = new ButtonLook(namePrefix + i, new Picture("look " + i, 4, 4, static _ => { }));
        }

        return looks;
    }
}
