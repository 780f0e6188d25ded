using Duskbeat.Battle;

namespace Duskbeat.Chart;

/// <summary>A lane's receptor animation code on the controller (<c>MTL_CP</c>, <c>MTD_CP</c>, <c>MTU_CP</c>, <c>MTR_CP</c>).</summary>
public delegate ref int ReceptorCodeField(CONTROLIN controller);
