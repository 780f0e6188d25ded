using Duskbeat.Chart;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>What the rest of a battle scene needs from its playing field: the first row, the two lane parents, the templates and the descriptor.</summary>
internal sealed record NoteFieldParts(SceneObject Row, SceneObject PlayerLane, SceneObject OpponentLane, NoteTemplates Templates, ThongTinNot Descriptor);
