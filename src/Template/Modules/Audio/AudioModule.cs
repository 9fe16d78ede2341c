using Zorv.Platform;

namespace Zorv.Template.Modules.Audio;

/// <summary>The template's audio module, one component on a persistent module object.</summary>
public class AudioModule : Behaviour
{
}
