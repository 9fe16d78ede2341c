using Zorv.Platform.Core;
using Zorv.Platform.UI;

namespace Zorv.Template.Modules.UI;

/// <summary>
/// Writes numbers into labels without making strings: the text is built backwards in one shared
/// buffer, turned round, and handed to the label as characters. Every counter of the interface
/// goes through here, so a number that changes each frame allocates nothing. The buffer is
/// shared: a call must not be made from inside another (main thread only).
/// </summary>
public static class IntegerText
{
    public const int BufferLength = 128;

    private static readonly char[] arr = new char[BufferLength];
    private static int charIndex;

    static IntegerText() => Engine.RegisterReset(static () => charIndex = 0);

    public static void SetText(Label label, int number) => SetText(label, (long)number);

    /// <summary>Writes prefix, the number and postfix, as "x3 CLAIM" for (3, "x", " CLAIM").</summary>
    public static void SetText(Label label, int number, string? prefix, string? postfix)
    {
        ArgumentNullException.ThrowIfNull(label);
        Begin();
        AddStringToArray(postfix);
        SetInteger(number);
        AddStringToArray(prefix);
        Finish(label);
    }

    public static void SetText(Label label, long number)
    {
        ArgumentNullException.ThrowIfNull(label);
        Begin();
        SetInteger(number);
        Finish(label);
    }

    /// <summary>Appends the digits from the least significant one up, then the sign.</summary>
    public static void SetInteger(int number) => SetInteger((long)number);

    public static void SetInteger(long number)
    {
        if (number == 0)
        {
            Append('0');
            return;
        }
        // Digits are taken off the negative value: its range holds long.MinValue, whose absolute value does not fit.
        long n = number > 0 ? -number : number;
        while (n != 0)
        {
            Append((char)('0' - (int)(n % 10)));
            n /= 10;
        }
        if (number < 0) Append('-');
    }

    /// <summary>Appends the string's characters last first, so they read forwards after <see cref="ReverseArray"/>.</summary>
    public static void AddStringToArray(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        for (int i = text.Length - 1; i >= 0; i--) Append(text[i]);
    }

    /// <summary>Turns the characters written so far round, in place.</summary>
    public static void ReverseArray() => Array.Reverse(arr, 0, charIndex);

    // A call that throws midway must not leave its characters for the next one.
    private static void Begin() => charIndex = 0;

    private static void Finish(Label label)
    {
        ReverseArray();
        int length = charIndex;
        charIndex = 0;
        label.SetCharacters(arr, 0, length);
    }

    private static void Append(char c)
    {
        if (charIndex >= BufferLength)
        {
            charIndex = 0;
            throw new ArgumentException("The text does not fit the " + BufferLength + " characters of the number buffer; keep prefixes and postfixes short.");
        }
        arr[charIndex++] = c;
    }
}
