// The desktop program: placeholder until the window and renderer land.
Console.WriteLine("Krelda: the desktop program is being built.");
