// Benchmarks: see bench/README.md once they exist.
Console.WriteLine("no benchmarks yet");
