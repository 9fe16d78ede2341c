/*
 * Checks that IntegerText writes int and long values to a label as plain decimal text, with or
 * without surrounding strings, and that it does so without allocating. It also checks the limit of
 * its fixed-length buffer, and that a refused call affects neither the label nor the next call.
 */
using Zorv.Platform.Core;
using Zorv.Platform.UI;
using Zorv.Template.Modules.UI;

namespace Zorv.Template.Tests.Modules.UI;

[Collection(EngineCollection.Name)]
public sealed class IntegerTextTests : IDisposable
{
    /// <summary>
    /// The host has to be declared before the label, because field initialisers run in order and
    /// the label is added to a running engine.
    /// </summary>
    private readonly EngineHost _t = new();
    private readonly Label _label = EngineHost.Add<Label>();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// int.MinValue is the hard case: its positive counterpart does not fit in an int, so simply
    /// negating it would overflow.
    /// </summary>
    [Theory]
    [InlineData(-45, "-45")]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(1000, "1000")]
    [InlineData(int.MaxValue, "2147483647")]
    [InlineData(int.MinValue, "-2147483648")]
    public void Ints_read_as_their_decimal_text(int number, string expected)
    {
        IntegerText.SetText(_label, number);
        Assert.Equal(expected, _label.Text);
    }

    /// <summary>
    /// 12345678901 lies outside the int range, so it shows that the value is not narrowed on the
    /// way.
    /// </summary>
    [Theory]
    [InlineData(long.MinValue, "-9223372036854775808")]
    [InlineData(long.MaxValue, "9223372036854775807")]
    [InlineData(-1L, "-1")]
    [InlineData(12345678901L, "12345678901")]
    public void Longs_read_as_their_decimal_text(long number, string expected)
    {
        IntegerText.SetText(_label, number);
        Assert.Equal(expected, _label.Text);
    }

    /// <summary>
    /// A null prefix counts as an empty one, as the row for 66 shows.
    /// </summary>
    [Theory]
    [InlineData(3, "x", " CLAIM", "x3 CLAIM")]
    [InlineData(-5, "Score: ", "%", "Score: -5%")]
    [InlineData(0, "", "", "0")]
    [InlineData(66, null, "%", "66%")]
    [InlineData(int.MinValue, "[", "]", "[-2147483648]")]
    public void Prefix_and_postfix_surround_the_number(int number, string? prefix, string? postfix, string expected)
    {
        IntegerText.SetText(_label, number, prefix, postfix);
        Assert.Equal(expected, _label.Text);
    }

    [Fact]
    public void A_text_too_long_for_the_buffer_is_refused_and_leaves_nothing_for_the_next_call()
    {
        // This prefix leaves room for exactly two characters, so 12 fills the buffer to its end
        // and 123 is one digit too many.
        string longPrefix = new('a', IntegerText.BufferLength - 2);
        IntegerText.SetText(_label, 12, longPrefix, "");
        Assert.Equal(longPrefix + "12", _label.Text);

        Assert.Throws<ArgumentException>(() => IntegerText.SetText(_label, 123, longPrefix, ""));
        // The label still has the earlier text, so the refusal comes before anything is written to
        // it.
        Assert.Equal(longPrefix + "12", _label.Text);

        IntegerText.SetText(_label, 9);
        Assert.Equal("9", _label.Text);
    }

    [Fact]
    public void Writing_a_changing_number_allocates_nothing()
    {
        int n = 0;
        // A first call outside the measurement keeps any one-time setup cost out of the count.
        IntegerText.SetText(_label, 1, "x", " CLAIM");
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                IntegerText.SetText(_label, n++);
                IntegerText.SetText(_label, n, "x", " CLAIM");
                // The cast selects the long overload, so all three forms are measured.
                IntegerText.SetText(_label, (long)n * 1000003L);
            }
        });
        Assert.Equal(0, bytes);
    }
}
