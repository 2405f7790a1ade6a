using Krelda.Engine;

namespace Krelda.Game;

// Stand-ins for the hiding places: the hide buttons' flag and the bed views' fields that the captures and the
// end of the day write. The hiding itself completes them later.

/// <summary>Hide button of bed 1. Stand-in.</summary>
public class BedButton : Behaviour { public bool PlayerHiding; }
/// <summary>Hide button of bed 2. Stand-in.</summary>
public class BedButton2 : Behaviour { public bool PlayerHiding; }
/// <summary>Hide button of bed 3. Stand-in.</summary>
public class BedButton3 : Behaviour { public bool PlayerHiding; }
/// <summary>Hide button of the house coffin. Stand-in.</summary>
public class CoffinButton : Behaviour { public bool PlayerHiding; }
/// <summary>Hide button of the backyard coffin. Stand-in.</summary>
public class CoffinButtonBackyard : Behaviour { public bool PlayerHiding; }
/// <summary>Hide button of the car. Stand-in.</summary>
public class InsideCarButton : Behaviour { public bool PlayerHiding; }

/// <summary>The view from under bed 1. Stand-in.</summary>
public class BedEyes : Behaviour { public bool lookAtKrelda; public Behaviour playerStopscript; }
/// <summary>The view from under bed 2. Stand-in.</summary>
public class BedEyes2 : Behaviour { public bool lookAtKrelda; public Behaviour playerStopscript; }
/// <summary>The view from under bed 3. Stand-in.</summary>
public class BedEyes3 : Behaviour { public bool lookAtKrelda; public Behaviour playerStopscript; }
