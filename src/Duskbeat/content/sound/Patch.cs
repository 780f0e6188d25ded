using System.Text.Json.Serialization;

namespace Duskbeat.Content.Sound;

/// <summary>An instrument patch: what a track's notes sound like.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(SynthPatch), "synth")]
[JsonDerivedType(typeof(DrumPatch), "drum")]
[JsonDerivedType(typeof(FmPatch), "fm")]
[JsonDerivedType(typeof(VoicePatch), "voice")]
public abstract record Patch;
