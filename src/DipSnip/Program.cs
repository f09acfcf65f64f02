// Placeholder until the desktop host lands.
Console.WriteLine("DipSnip");
