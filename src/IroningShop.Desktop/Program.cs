Console.WriteLine("Ironing Shop: not yet playable.");
return 0;
