Console.WriteLine("Quillmarsh server");
