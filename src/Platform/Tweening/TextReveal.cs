using Zorv.Platform.Text;

namespace Zorv.Platform.Tweening;

/// <summary>
/// The state of one text tween: writes the new text over the old one character by character,
/// optionally hiding what is not revealed yet behind random characters. Owned by a pooled
/// <see cref="Tweener"/> and kept across its reuse, so its buffers are allocated once; each
/// change of the shown text costs one string. Scrambling draws from its own generator, so it
/// leaves the game's random sequence alone.
/// </summary>
internal sealed class TextReveal
{
    private const string AllChars = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    private const string UpperChars = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private const string LowerChars = "abcdefghijklmnopqrstuvwxyz";
    private const string NumeralChars = "0123456789";
    private const uint RandomSeed = 0x9E3779B9u;

    private static uint s_random = RandomSeed;

    private string _fromText = "";
    private string _toText = "";
    private bool _rich;
    private ScrambleMode _scramble;
    private string? _scrambleChars;
    private char[] _buffer = [];
    private int[] _tagStack = [];
    private int _toVisible;
    private int _shown = -1;

    public void Setup(string to, bool rich, ScrambleMode scramble, string? scrambleChars)
    {
        _toText = to;
        _rich = rich;
        _scramble = scramble;
        _scrambleChars = scrambleChars;
    }

    /// <summary>Swaps the ends: shows the given text now and plays back to the current one.</summary>
    public void From(ITextTarget target)
    {
        _fromText = _toText;
        _toText = target.Text ?? "";
        target.Text = _fromText;
    }

    /// <summary>Takes the current text as the start (unless <see cref="From"/> set it) and sizes the buffers.</summary>
    public void Start(ITextTarget target, bool fromSet)
    {
        if (!fromSet) _fromText = target.Text ?? "";
        _toVisible = RichText.VisibleLength(_toText, _rich);
        int need = _toText.Length * 3 + Math.Max(_fromText.Length, _toVisible) + 8;
        if (_buffer.Length < need) _buffer = new char[need];
        int tags = _rich ? 2 * (_toText.Length / 3 + 1) : 0;
        if (_tagStack.Length < tags) _tagStack = new int[tags];
        _shown = -1;
    }

    /// <summary>Shows the text at eased progress <paramref name="progress"/> in [0, 1].</summary>
    public void Show(ITextTarget target, float progress)
    {
        int n = Math.Clamp((int)(progress * _toVisible), 0, _toVisible);
        if (n == _toVisible)
        {
            // The end is the target string itself, whatever was scrambled on the way.
            if (!ReferenceEquals(target.Text, _toText)) target.Text = _toText;
            _shown = n;
            return;
        }
        bool scrambled = _scramble != ScrambleMode.None;
        if (!scrambled && n == _shown) return;
        _shown = n;
        if (!scrambled && n == 0)
        {
            target.Text = _fromText;
            return;
        }
        int len = RichText.WriteRevealed(_toText, n, _rich, _buffer, _tagStack);
        if (scrambled)
        {
            string chars = ScrambleChars;
            for (int i = n; i < _toVisible; i++) _buffer[len++] = chars[NextRandom(chars.Length)];
        }
        else
        {
            len = RichText.WriteVisibleTail(_fromText, n, _rich, _buffer, len);
        }
        target.SetCharacters(_buffer.AsSpan(0, len));
    }

    public void Rewind(ITextTarget target)
    {
        target.Text = _fromText;
        _shown = -1;
    }

    /// <summary>Drops the texts for the pool; the buffers stay for the next text tween.</summary>
    public void Clear()
    {
        _fromText = "";
        _toText = "";
        _rich = false;
        _scramble = ScrambleMode.None;
        _scrambleChars = null;
        _toVisible = 0;
        _shown = -1;
    }

    /// <summary>Back to the first scrambled characters, for a new host.</summary>
    public static void ResetRandom() => s_random = RandomSeed;

    private string ScrambleChars => _scramble switch
    {
        ScrambleMode.Uppercase => UpperChars,
        ScrambleMode.Lowercase => LowerChars,
        ScrambleMode.Numerals => NumeralChars,
        ScrambleMode.Custom when !string.IsNullOrEmpty(_scrambleChars) => _scrambleChars,
        _ => AllChars,
    };

    /// <summary>Uniform in [0, max), xorshift.</summary>
    private static int NextRandom(int max)
    {
        uint x = s_random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        s_random = x;
        return (int)(x % (uint)max);
    }
}
