/*
 * Exercises an animator's parameter store on its own, with no controller assigned. A parameter is
 * identified by the hash of its name, and the first set or declaration fixes its kind. Later calls
 * may use the name or the hash, and a set of another kind is refused with a warning. Reading an
 * unknown parameter gives a default and adds nothing.
 */
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Tests.Animation;

[Collection(EngineCollection.Name)]
public sealed class AnimatorTests : IDisposable
{
    private readonly EngineHost _host = new(EngineHost.ExactFrame);
    /// <summary>
    /// Must stay below the host field: initialisers run in the order written, and the scene object
    /// is created once the host is there.
    /// </summary>
    private readonly Animator _animator = new SceneObject("Girl").AddComponent<Animator>();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("Walking")]
    [InlineData("")]
    [InlineData("Dance Type")]
    public void Names_and_their_hashes_reach_the_same_parameter(string name)
    {
        int hash = Animator.StringToHash(name);

        _animator.SetFloat(name, 0.75f);
        // The added "#" and "?" make separate names, so each row has a float, an int and a bool
        // side by side without a clash of kinds.
        _animator.SetInteger(name + "#", 3);
        _animator.SetBool(Animator.StringToHash(name + "?"), true);

        // Hashes a string rebuilt from the characters, so the result has to depend on the text and
        // not on the string object.
        Assert.Equal(hash, Animator.StringToHash(new string(name.ToCharArray())));
        Assert.Equal(0.75f, _animator.GetFloat(hash));
        Assert.Equal(3, _animator.GetInteger(Animator.StringToHash(name + "#")));
        Assert.True(_animator.GetBool(name + "?"));
        Assert.Equal(3, _animator.ParameterCount);
    }

    /// <summary>
    /// Hashes may be kept as constants, so they must not vary between runs as .NET's own string
    /// hash codes do.
    /// </summary>
    [Fact]
    public void Distinct_names_hash_apart_and_the_hash_is_the_same_in_every_run()
    {
        string[] names = ["Walking", "Sad", "Dance", "Fall", "Slap", "Spin", "Limousine Sit", "Speed"];

        Assert.Equal(names.Length, names.Select(Animator.StringToHash).Distinct().Count());
        // FNV-1a of "a" is a published value.
        Assert.Equal(unchecked((int)0xE40C292Cu), Animator.StringToHash("a"));
    }

    [Fact]
    public void Unset_parameters_read_as_defaults_without_a_warning()
    {
        using LogCapture log = Log.Capture();

        Assert.Equal((0f, 0, false, false), (_animator.GetFloat("x"), _animator.GetInteger("y"), _animator.GetBool("z"), _animator.GetTrigger("t")));
        Assert.Empty(log.Entries);
        // The four reads above must not create entries, or merely asking for a parameter would fix
        // its kind.
        Assert.Equal(0, _animator.ParameterCount);
    }

    /// <summary>
    /// In each case the first call creates "P" with its kind and the second tries another kind.
    /// Triggers and bools count as different kinds although both read as true or false.
    /// </summary>
    [Theory]
    [InlineData("bool then float")]
    [InlineData("float then int")]
    [InlineData("trigger then bool")]
    public void A_set_of_the_wrong_kind_warns_and_changes_nothing(string order)
    {
        Action first, second;
        Func<object> read;
        switch (order)
        {
            case "bool then float":
                first = () => _animator.SetBool("P", true);
                second = () => _animator.SetFloat("P", 2f);
                read = () => _animator.GetBool("P");
                break;
            case "float then int":
                first = () => _animator.SetFloat("P", 2f);
                second = () => _animator.SetInteger("P", 5);
                read = () => _animator.GetFloat("P");
                break;
            default:
                first = () => _animator.SetTrigger("P");
                second = () => _animator.SetBool("P", false);
                read = () => _animator.GetTrigger("P");
                break;
        }
        // Runs before the log capture starts, so the single warning counted below belongs to the
        // second call.
        first();
        object before = read();
        using LogCapture log = Log.Capture();

        second();

        Assert.Equal(before, read());
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.True(log.Contains(LogLevel.Warning, "'P'"));
        Assert.Equal(1, _animator.ParameterCount);
    }

    [Fact]
    public void Triggers_stay_raised_until_reset_or_consumed()
    {
        int jump = Animator.StringToHash("Jump");

        _animator.SetTrigger("Jump");
        bool raised = _animator.GetTrigger(jump);
        _animator.ResetTrigger(jump);
        bool afterReset = _animator.GetTrigger("Jump");
        _animator.SetTrigger(jump);

        Assert.True(raised);
        Assert.False(afterReset);
        // The first call reports the raised trigger and lowers it in one step, so the second finds
        // nothing to consume.
        Assert.True(_animator.ConsumeTrigger(jump));
        Assert.False(_animator.ConsumeTrigger(jump));
        Assert.False(_animator.GetTrigger(jump));
    }

    [Fact]
    public void A_parameter_first_set_by_hash_learns_its_name()
    {
        // A hash cannot be turned back into text, so the parameter has an empty name until a call
        // supplies one.
        _animator.SetInteger(Animator.StringToHash("Dance"), 2);
        Assert.Equal("", _animator.GetParameter(0).Name);

        _animator.SetInteger("Dance", 4);

        // Still at index 0 with the same hash and kind: the set by name completed the existing
        // entry instead of adding another.
        Assert.Equal(new AnimatorParameter("Dance", Animator.StringToHash("Dance"), AnimatorParameterType.Int), _animator.GetParameter(0));
        Assert.Equal(4, _animator.GetInteger("Dance"));
    }

    [Fact]
    public void Declared_parameters_start_at_their_default()
    {
        _animator.AddParameter("Speed", AnimatorParameterType.Float, 1.5f);
        // Defaults are given as floats for every kind, and for a bool 1 means true.
        _animator.AddParameter("Walking", AnimatorParameterType.Bool, 1f);
        // A second declaration of the same name is ignored, so "Speed" keeps both its float kind
        // and its 1.5.
        _animator.AddParameter("Speed", AnimatorParameterType.Int, 9f);

        Assert.Equal(1.5f, _animator.GetFloat("Speed"));
        Assert.True(_animator.GetBool("Walking"));
        Assert.Equal(AnimatorParameterType.Float, _animator.GetParameterType(Animator.StringToHash("Speed")));
    }
}
