/*
 * Checks that KeyChord.Keys splits off known modifiers as separate left-hand keys, but keeps a
 * name whole when nothing follows the plus or its prefix is no modifier.
 */
using Finfall.Desktop.Scripting;

namespace Finfall.Desktop.Tests.Program;

public sealed class KeyChordTests
{
    [Theory]
    [InlineData("Escape", new[] { "Escape" })]
    [InlineData("Ctrl+S", new[] { "Left Ctrl", "S" })]
    [InlineData("Ctrl+Shift+Z", new[] { "Left Ctrl", "Left Shift", "Z" })]
    [InlineData("Keypad +", new[] { "Keypad +" })]
    [InlineData("Ctrl+", new[] { "Ctrl+" })]
    [InlineData("Menu+S", new[] { "Menu+S" })]
    public void A_key_name_holds_its_modifiers_with_it(string name, string[] keys) => Assert.Equal(keys, KeyChord.Keys(name));
}
