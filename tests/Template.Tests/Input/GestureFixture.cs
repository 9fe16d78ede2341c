using System.Globalization;
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Template.Input;
using DeviceInput = Zorv.Platform.Devices.Input;

namespace Zorv.Template.Tests.Input;

/// <summary>A headless engine, authored components and scripted fingers for the gesture tests.</summary>
public abstract class GestureFixture : IDisposable
{
    protected GestureFixture(float frame = EngineHost.DefaultFrame) => Engine = new EngineHost(frame);

    protected EngineHost Engine { get; }

    protected HeadlessHost Host => Engine.Host;

    public void Dispose() => Engine.Dispose();

    /// <summary>A component whose authored fields are set before its creation and enable steps, as a scene's are.</summary>
    protected static T Authored<T>(Action<T>? author = null) where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.SetActive(false);
        T component = obj.AddComponent<T>();
        author?.Invoke(component);
        obj.SetActive(true);
        return component;
    }

    protected static InputManager Manager(InputType type) => Authored<InputManager>(m => m.InputType = type);

    protected static Recorder Listener(InputManager manager, string name = "listener") =>
        Authored<Recorder>(r =>
        {
            r.InputManager = manager;
            r.Label = name;
        });

    protected void Down(int finger, float x, float y) => Host.TouchDown(finger, new Vector2(x, y));

    protected void Move(int finger, float x, float y) => Host.TouchMove(finger, new Vector2(x, y));

    protected void Up(int finger) => Host.TouchUp(finger);

    protected void Step(int frames = 1) => Engine.Step(frames);

    /// <summary>Plays one frame of scripted fingers: "d1 10,10" down, "m1 15,10" move, "u1" up, "c1" cancel, joined by ";".</summary>
    protected void Play(string frame)
    {
        foreach (string raw in frame.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] parts = raw.Split(' ');
            int finger = int.Parse(parts[0][1..], CultureInfo.InvariantCulture);
            Vector2 at = default;
            if (parts.Length > 1)
            {
                string[] xy = parts[1].Split(',');
                at = new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
            }
            switch (parts[0][0])
            {
                case 'd': Host.TouchDown(finger, at); break;
                case 'm': Host.TouchMove(finger, at); break;
                case 'u': Host.TouchUp(finger); break;
                case 'c': Host.TouchCancel(finger); break;
                default: throw new ArgumentException("unknown step " + raw);
            }
        }
    }

    /// <summary>Plays each frame and steps it; what the recorder heard in each frame, joined by " ".</summary>
    protected List<string> Run(Recorder recorder, string[] frames)
    {
        var heard = new List<string>();
        foreach (string frame in frames)
        {
            recorder.Heard.Clear();
            Play(frame);
            Step();
            heard.Add(string.Join(" ", recorder.Heard));
        }
        return heard;
    }

    /// <summary>Stands in for the UI event system: at the input stage's end, before any gameplay step, it takes the presses of the fingers it is given.</summary>
    [ExecutionOrder(-100000)]
    protected sealed class InterfaceStandIn : Behaviour
    {
        public readonly HashSet<int> Fingers = [];

        protected override void Update()
        {
            for (int i = 0; i < DeviceInput.TouchCount; i++)
            {
                int id = DeviceInput.GetTouch(i).FingerId;
                if (Fingers.Contains(id) && DeviceInput.GetPointerDown(id)) Assert.True(DeviceInput.MarkOverInterface(id));
            }
        }
    }

    /// <summary>A listener that writes what it hears: "slide m=(x,y) d=(x,y)" or "swipe Dir (sx,sy)->(ex,ey)", prefixed by its label.</summary>
    public class Recorder : MonoInputListener
    {
        public readonly List<string> Heard = [];

        public string Label = "";

        public Action<Recorder>? OnHeard;

        public override void OnSlide(SlideData data)
        {
            Heard.Add(string.Create(CultureInfo.InvariantCulture, $"slide m=({data.movement.X:0.##},{data.movement.Y:0.##}) d=({data.delta.X:0.##},{data.delta.Y:0.##})"));
            OnHeard?.Invoke(this);
        }

        public override void OnSwipe(SwipeData data)
        {
            Heard.Add(string.Create(CultureInfo.InvariantCulture, $"swipe {data.Direction} ({data.StartPosition.X:0.##},{data.StartPosition.Y:0.##})->({data.EndPosition.X:0.##},{data.EndPosition.Y:0.##})"));
            OnHeard?.Invoke(this);
        }
    }
}
